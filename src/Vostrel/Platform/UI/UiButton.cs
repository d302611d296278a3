namespace Vostrel.Platform.UI;

/// <summary>
/// A pressable element. It clicks when a finger that went down on it is lifted while still on it; while
/// pressed it darkens and shrinks a little, and when it cannot be used it is greyed and ignores presses.
/// The look applies to the whole element, its children included. Pressing needs a graphic that takes the
/// pointer on the element or under it (see <see cref="UiGraphic.RaycastTarget"/>).
/// </summary>
public sealed class UiButton : Behaviour, IUiPointerHandler
{
    private UiRect? _rect;
    private int _pressFinger = -1;
    private bool _pressInside;

    /// <summary>Whether the button can be used (a group's <see cref="GroupOpacity.Interactable"/> also counts).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>What a click does; replace it with <see cref="UiAction.Set"/>, clear it, or add to it.</summary>
    public UiAction OnClick { get; } = new();

    /// <summary>Tint while pressed.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.6f);

    /// <summary>Scale while pressed (about the element's pivot).</summary>
    public float PressedScale { get; set; } = 0.95f;

    /// <summary>The element's rectangle.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <summary>Usable now: <see cref="Interactable"/>, enabled and active, and no group above turning it off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && (Rect.LaidStamp == 0 || Rect.LaidInteractable);

    /// <summary>A finger is down on the button and still over it.</summary>
    public bool IsPressed => _pressFinger >= 0 && _pressInside;

    /// <summary>Clicks the button as a finger would (nothing when it is not interactable).</summary>
    public void Click()
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => _ = Rect;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _pressFinger = -1;
        _pressInside = false;
    }

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        // The cloner gave the copy its own OnClick (see UiAction); only the press state is per button.
        _rect = null;
        _pressFinger = -1;
        _pressInside = false;
    }

    internal void LookFor(bool interactable, out Color tint, out float scale)
    {
        if (!Interactable || !interactable)
        {
            tint = DisabledTint;
            scale = 1f;
        }
        else if (IsPressed)
        {
            tint = PressedTint;
            scale = PressedScale;
        }
        else
        {
            tint = Color.White;
            scale = 1f;
        }
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer)
    {
        if (_pressFinger < 0 && IsInteractable)
        {
            _pressFinger = pointer.Finger;
            _pressInside = true;
        }
    }

    void IUiPointerHandler.OnUiPointerMove(UiPointer pointer, bool inside)
    {
        if (pointer.Finger == _pressFinger)
        {
            _pressInside = inside;
        }
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointer pointer, bool inside)
    {
        if (pointer.Finger != _pressFinger)
        {
            return;
        }
        _pressFinger = -1;
        _pressInside = false;
        if (inside)
        {
            Click();
        }
    }

    void IUiPointerHandler.OnUiPointerCancel(UiPointer pointer)
    {
        if (pointer.Finger == _pressFinger)
        {
            _pressFinger = -1;
            _pressInside = false;
        }
    }
}
