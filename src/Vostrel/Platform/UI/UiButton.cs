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
    private bool _interactable = true;

    /// <summary>Whether the button can be used (a group's <see cref="GroupOpacity.Interactable"/> also counts).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Rect.MarkDirty();
            }
        }
    }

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
    public bool IsInteractable => Interactable && IsActiveAndEnabled && !TurnedOffByAGroup();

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
    protected override void OnEnable() => Rect.WidgetsChanged();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _pressFinger = -1;
        _pressInside = false;
        Rect.WidgetsChanged();
    }

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        // The cloner gave the copy its own OnClick (see UiAction); only the press state is per button.
        _rect = null;
        _pressFinger = -1;
        _pressInside = false;
    }

    /// <summary>The tint of the button's branch, given whether the groups above leave it usable.</summary>
    internal Color TintFor(bool interactable) => !Interactable || !interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;

    /// <summary>The scale the layout gives the button's element now (smaller while pressed).</summary>
    internal float PressScale => IsPressed && Interactable && !TurnedOffByAGroup() ? PressedScale : 1f;

    private bool TurnedOffByAGroup()
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            UiRect? r = UiRect.RectOf(t);
            GroupOpacity? group = r != null ? r.Group : t.SceneObject.GetComponent<GroupOpacity>();
            if (group != null && group.Enabled && !group.Interactable)
            {
                return true;
            }
            if (r?.OwnCanvas != null)
            {
                break;
            }
        }
        return false;
    }

    private void SetPress(int finger, bool inside)
    {
        bool was = IsPressed;
        _pressFinger = finger;
        _pressInside = inside;
        if (was != IsPressed)
        {
            Rect.MarkDirty(); // the pressed look scales the element
        }
    }

    void IUiPointerHandler.OnUiPointerDown(UiPointer pointer)
    {
        if (_pressFinger < 0 && IsInteractable)
        {
            SetPress(pointer.Finger, true);
        }
    }

    void IUiPointerHandler.OnUiPointerMove(UiPointer pointer, bool inside)
    {
        if (pointer.Finger == _pressFinger)
        {
            SetPress(_pressFinger, inside);
        }
    }

    void IUiPointerHandler.OnUiPointerUp(UiPointer pointer, bool inside)
    {
        if (pointer.Finger != _pressFinger)
        {
            return;
        }
        SetPress(-1, false);
        if (inside)
        {
            Click();
        }
    }

    void IUiPointerHandler.OnUiPointerCancel(UiPointer pointer)
    {
        if (pointer.Finger == _pressFinger)
        {
            SetPress(-1, false);
        }
    }
}
