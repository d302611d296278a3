namespace Vostrel.Platform.Ads;

/// <summary>A component that hears the text messages of an <see cref="IMessageAdNetwork"/>.</summary>
public interface IAdEventReceiver
{
#pragma warning disable IDE1006 // The SDK calls its receiver by this exact name.
    /// <summary>One event message of the SDK, as text (markers such as "HIDDENREWARDED" inside it).</summary>
    void onAdEventReceived(string ev);
#pragma warning restore IDE1006
}
