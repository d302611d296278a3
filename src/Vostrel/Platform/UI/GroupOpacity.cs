namespace Vostrel.Platform.UI;

/// <summary>
/// Opacity and input switches for a whole branch of the UI: <see cref="Alpha"/> multiplies the opacity of
/// every graphic on this object and below (nested groups multiply), <see cref="BlocksInput"/> off lets the
/// pointer pass through the branch, <see cref="Interactable"/> off turns its buttons off.
/// A disabled group has no effect.
/// </summary>
public sealed class GroupOpacity : Behaviour, IFadeTarget
{
    private float _alpha = 1f;
    private bool _interactable = true;

    /// <summary>Opacity of the branch, 0 (transparent) to 1 (opaque); clamped.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the branch's graphics take the pointer (on by default).</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>Whether the branch's buttons can be used (on by default).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                // A pressed button below stops looking pressed.
                GetComponent<UiRect>()?.MarkDirty();
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable() => GetComponent<UiRect>()?.WidgetsChanged();

    /// <inheritdoc/>
    protected override void OnDisable() => GetComponent<UiRect>()?.WidgetsChanged();
}
