namespace Vostrel.Platform.Ads;

/// <summary>How a message network's text reaches the object registered by name: every
/// <see cref="IAdEventReceiver"/> on that object hears it, as a message sent to an object by name would.</summary>
public static class AdEventDelivery
{
    /// <summary>Hands <paramref name="message"/> to the receivers on the object named <paramref name="objectName"/>;
    /// false (and a warning in the log) when no such object or receiver is there.</summary>
    public static bool Deliver(Engine engine, string? objectName, string message)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject? target = objectName == null ? null : engine.FindObject(objectName);
        if (target == null || target.IsDestroyed)
        {
            engine.Log.Warning($"Ad message '{message}' has no receiver (object '{objectName}')");
            return false;
        }
        // A copy: a receiver may add or remove components while it hears the message.
        var receivers = new List<IAdEventReceiver>();
        target.GetComponents(receivers);
        if (receivers.Count == 0)
        {
            engine.Log.Warning($"Ad message '{message}': object '{objectName}' has no receiver");
            return false;
        }
        foreach (IAdEventReceiver receiver in receivers)
        {
            engine.Invoke(() => receiver.onAdEventReceived(message), "onAdEventReceived");
        }
        return true;
    }
}
