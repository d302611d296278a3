namespace Vostrel.Platform.UI;

/// <summary>
/// The modal panels open on screen, in the order they opened (the last one on top). The back key goes to the top
/// panel first: while one is open the engine closes it and the key reaches nothing else that frame
/// (see <see cref="Engine.BackKeyDown"/>), so only with every panel closed does the scene's own back run.
/// </summary>
public sealed class PanelStack
{
    private readonly List<ModalPanel> _open = [];
    private readonly EngineLog _log;

    internal PanelStack(EngineLog log)
    {
        _log = log;
    }

    /// <summary>How many panels are open.</summary>
    public int Count => _open.Count;

    /// <summary>The panel on top, or null when none is open.</summary>
    public ModalPanel? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>The open panels, the bottom one first.</summary>
    public IReadOnlyList<ModalPanel> Open => _open;

    /// <summary>Raised when a panel opened or closed.</summary>
    public event Action? Changed;

    internal void Opened(ModalPanel panel)
    {
        _open.Remove(panel);
        _open.Add(panel);
        Changed?.Invoke();
    }

    internal void Closed(ModalPanel panel)
    {
        if (_open.Remove(panel))
        {
            Changed?.Invoke();
        }
    }

    /// <summary>Closes the top panel as its close control would; false when none is open.</summary>
    internal bool CloseTop()
    {
        ModalPanel? top = Top;
        if (top == null)
        {
            return false;
        }
        try
        {
            top.Close();
        }
        catch (Exception ex)
        {
            _log.Error($"closing panel '{top.Name}' failed: {ex}");
        }
        if (_open.Count > 0 && _open[^1] == top)
        {
            // A close action that kept the panel up still answers the key; the panel leaves the stack's top.
            _open.RemoveAt(_open.Count - 1);
            _open.Insert(0, top);
        }
        return true;
    }
}
