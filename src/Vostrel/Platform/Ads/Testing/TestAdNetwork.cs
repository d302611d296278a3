namespace Vostrel.Platform.Ads.Testing;

/// <summary>
/// What the three test networks share: a video is loaded, shown and ended only when the test says so (or a load
/// finishes at once, when <see cref="LoadsAtOnce"/>), and every request is counted. Each kind reports what happens in
/// its own SDK's way.
/// </summary>
public abstract class TestAdNetwork
{
    private protected TestAdNetwork(string name, bool loadsAtOnce)
    {
        Name = name;
        LoadsAtOnce = loadsAtOnce;
    }

    /// <summary>Which network this is ("event", "message", "mobile").</summary>
    public string Name { get; }

    /// <summary>Whether a load request finishes the moment it is made (else it waits for <see cref="CompleteLoad"/>
    /// or <see cref="FailLoad"/>).</summary>
    public bool LoadsAtOnce { get; set; }

    /// <summary>Load requests made so far.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>A load was asked for and has not finished.</summary>
    public bool LoadPending { get; private set; }

    /// <summary>A loaded video waits to be shown.</summary>
    public bool IsReady { get; private set; }

    /// <summary>A video is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Videos shown so far.</summary>
    public int ShowsStarted { get; private set; }

    /// <summary>Show requests that found no video ready (they show nothing).</summary>
    public int ShowsRefused { get; private set; }

    /// <summary>The pending load finishes: a video is ready.</summary>
    public void CompleteLoad()
    {
        if (!LoadPending)
        {
            throw new InvalidOperationException($"the {Name} network has no load under way");
        }
        LoadPending = false;
        IsReady = true;
        ReportLoaded();
    }

    /// <summary>The pending load fails.</summary>
    public void FailLoad(string reason = "no fill")
    {
        if (!LoadPending)
        {
            throw new InvalidOperationException($"the {Name} network has no load under way");
        }
        LoadPending = false;
        ReportLoadFailed(reason);
    }

    /// <summary>The video on screen plays to its end and closes: the reward is earned.</summary>
    public void FinishVideo() => EndVideo(watched: true);

    /// <summary>The player closes the video on screen before its end.</summary>
    public void CloseVideoEarly() => EndVideo(watched: false);

    /// <summary>Starts a load, as the SDK does when asked.</summary>
    private protected void RequestLoad()
    {
        LoadRequests++;
        if (IsReady)
        {
            return;
        }
        LoadPending = true;
        if (LoadsAtOnce)
        {
            CompleteLoad();
        }
    }

    /// <summary>Shows the ready video, as the SDK does when asked; nothing without one.</summary>
    private protected void StartVideo()
    {
        if (!IsReady || IsShowing)
        {
            ShowsRefused++;
            return;
        }
        IsReady = false;
        IsShowing = true;
        ShowsStarted++;
        ReportStarted();
    }

    private void EndVideo(bool watched)
    {
        if (!IsShowing)
        {
            throw new InvalidOperationException($"the {Name} network shows no video");
        }
        IsShowing = false;
        ReportEnded(watched);
    }

    private protected abstract void ReportLoaded();

    private protected abstract void ReportLoadFailed(string reason);

    private protected abstract void ReportStarted();

    private protected abstract void ReportEnded(bool watched);
}
