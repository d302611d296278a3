namespace Vostrel.Desktop.Input;

/// <summary>
/// The mouse events since the last frame, in the order they happened: a press and a release that both
/// fall between two frames stay two events (a tap), however short the click. Filled by the window's
/// event hook (or, without one, by <see cref="MouseStatePoller"/>), emptied once per frame.
/// </summary>
internal sealed class MouseEventQueue
{
    /// <summary>More events than this between two frames are dropped (a stalled frame must not grow the queue without end).</summary>
    public const int Capacity = 4096;

    private readonly object _gate = new();
    private List<MouseEvent> _incoming = [];
    private List<MouseEvent> _outgoing = [];

    /// <summary>Events dropped because the queue was full.</summary>
    public int Dropped { get; private set; }

    public void Add(MouseEvent e)
    {
        lock (_gate)
        {
            if (_incoming.Count >= Capacity)
            {
                Dropped++;
                return;
            }
            _incoming.Add(e);
        }
    }

    /// <summary>Takes every queued event, oldest first; the list stays valid until the next call.</summary>
    public IReadOnlyList<MouseEvent> TakeAll()
    {
        lock (_gate)
        {
            (_incoming, _outgoing) = (_outgoing, _incoming);
            _incoming.Clear();
            return _outgoing;
        }
    }
}
