namespace Vostrel.Content.Reel;

/// <summary>
/// What the game's own reel network of each kind shares: a load prepares a reel on a worker thread and reports it
/// loaded from the frame loop once it is ready; a show plays it on the <see cref="ReelPlayer"/>; the end is reported
/// watched only when the reel ran to its end. Each kind reports in its own SDK's way.
/// </summary>
public abstract class ReelFeed
{
    private readonly ReelAdNetworks _owner;
    private Task<ReelProgram>? _preparing;
    private ReelProgram? _ready;

    private protected ReelFeed(ReelAdNetworks owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    /// <summary>Which network this is.</summary>
    public string Name { get; }

    /// <summary>A reel is prepared and waits to be shown.</summary>
    public bool IsReady => _ready != null;

    /// <summary>A reel is being prepared.</summary>
    public bool IsPreparing => _preparing != null;

    /// <summary>This network's reel is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Starts preparing a reel (nothing while one is prepared or being prepared).</summary>
    private protected void RequestLoad()
    {
        if (_ready != null || _preparing != null)
        {
            return;
        }
        _preparing = _owner.PrepareNext();
        _owner.Player.Watch(this);
    }

    /// <summary>Plays the prepared reel; nothing without one or while a reel is on screen.</summary>
    private protected void StartShow()
    {
        if (_ready is not { } program || _owner.Player.IsPlaying)
        {
            return;
        }
        _ready = null;
        IsShowing = true;
        ReportStarted();
        _owner.Player.Play(program, this);
    }

    /// <summary>From the frame loop: a reel being prepared that has finished is reported loaded (or failed).</summary>
    internal void Poll()
    {
        if (_preparing is not { IsCompleted: true } task)
        {
            return;
        }
        _preparing = null;
        if (task.IsCompletedSuccessfully)
        {
            _ready = task.Result;
            ReportLoaded();
        }
        else
        {
            ReportLoadFailed(task.Exception?.GetBaseException().Message ?? "the reel could not be prepared");
        }
    }

    /// <summary>From the player: the reel ended, watched to its end or closed early.</summary>
    internal void Ended(bool watched)
    {
        IsShowing = false;
        ReportEnded(watched);
    }

    private protected abstract void ReportLoaded();

    private protected abstract void ReportLoadFailed(string reason);

    private protected abstract void ReportStarted();

    private protected abstract void ReportEnded(bool watched);
}
