using Vostrel.Platform.Hosting;

namespace Vostrel.Play;

/// <summary>
/// Runs a scripted action a frame at a time: each <see cref="Advance"/> does what the action does up to its next
/// frame, going into the inner actions it hands back. The caller then runs that frame (and takes the picture it asks
/// for) before it advances again.
/// </summary>
public sealed class PlayRun
{
    private readonly Stack<IEnumerator<PlayFrame>> _actions = new();

    public PlayRun(IEnumerable<PlayFrame> action) => _actions.Push(action.GetEnumerator());

    /// <summary>True once the action has come to its end.</summary>
    public bool Done => _actions.Count == 0;

    /// <summary>
    /// Plays on up to the next frame; false when the action has ended (no frame is wanted then). A failure of the action
    /// comes out of here as it was thrown.
    /// </summary>
    /// <param name="photo">The picture the coming frame is worth, or null.</param>
    public bool Advance(out string? photo)
    {
        photo = null;
        while (_actions.Count > 0)
        {
            IEnumerator<PlayFrame> top = _actions.Peek();
            if (!top.MoveNext())
            {
                top.Dispose();
                _actions.Pop();
                continue;
            }
            PlayFrame frame = top.Current;
            if (frame.Inner != null)
            {
                _actions.Push(frame.Inner.GetEnumerator());
                continue;
            }
            photo = frame.Photo;
            return true;
        }
        return false;
    }

    /// <summary>Plays a whole action on a headless host, a host frame for each of its frames; its pictures are not taken.</summary>
    public static void On(HeadlessHost host, IEnumerable<PlayFrame> action)
    {
        var run = new PlayRun(action);
        while (run.Advance(out _))
        {
            host.Step();
        }
    }
}
