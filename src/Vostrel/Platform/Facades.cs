namespace Vostrel.Platform;

/// <summary>The running engine's device and application services, for game code.</summary>
public static class Device
{
    /// <summary>True during the frame in which the back key (Escape) went down.</summary>
    public static bool BackKeyDown => Engine.Current.BackKeyDown;

    /// <summary>Asks the host to close the application.</summary>
    public static void Quit() => Engine.Current.Quit();

    /// <summary>Opens an address in the system's program for it (browser, store, mail), without a shell.</summary>
    public static void OpenUrl(string url) => Engine.Current.UrlOpener.Open(url);

    /// <summary>Seconds since the device booted (counts sleep; restarts with the device).</summary>
    public static double ElapsedSinceBoot => Engine.Current.DeviceClock.ElapsedSinceBoot;

    /// <summary>Screen width in pixels.</summary>
    public static int ScreenWidth => Engine.Current.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public static int ScreenHeight => Engine.Current.ScreenHeight;

    /// <summary>Shows a system message on top of everything until tapped.</summary>
    public static void ShowNotice(string text) => Engine.Current.ShowNotice(text);
}

/// <summary>The running engine's scenes, for game code.</summary>
public static class Scenes
{
    /// <summary>Loads a registered scene at the end of this frame.</summary>
    public static void Load(string name) => Engine.Current.LoadScene(name);

    /// <summary>The active scene's name (null before the first load).</summary>
    public static string? ActiveName => Engine.Current.ActiveSceneName;

    /// <summary>Raised with the name once a newly loaded scene has woken.</summary>
    public static event Action<string>? ActiveSceneChanged
    {
        add => Engine.Current.ActiveSceneChanged += value;
        remove => Engine.Current.ActiveSceneChanged -= value;
    }
}

/// <summary>How the game writes vectors into log lines.</summary>
public static class VectorText
{
    /// <summary>"(x, y, z)" with one decimal each, e.g. "(1.0, -2.5, 0.0)".</summary>
    public static string Format(System.Numerics.Vector3 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");

    /// <summary>"(x, y)" with one decimal each.</summary>
    public static string Format(System.Numerics.Vector2 v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1})");
}
