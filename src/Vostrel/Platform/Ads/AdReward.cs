namespace Vostrel.Platform.Ads;

/// <summary>The reward a network reports for a video watched to its end (its kind and amount, as the network's account names them).</summary>
/// <param name="Type">The reward's kind.</param>
/// <param name="Amount">How much of it.</param>
public readonly record struct AdReward(string Type, double Amount);
