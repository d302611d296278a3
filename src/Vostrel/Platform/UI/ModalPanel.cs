using System.Numerics;

namespace Vostrel.Platform.UI;

/// <summary>
/// The one shape of every modal panel: a full-screen curtain that keeps taps from the screen behind, a card in the
/// middle with a title, a close control in its corner, a body and a row of buttons, the card as tall as what it
/// holds. The panel is open while its object is active; open panels stack (see <see cref="PanelStack"/>), and the
/// back key closes the top one as its close control does (<see cref="OnClose"/>). Made with <see cref="Create"/>:
/// a new panel is its body and its buttons (see docs/screens.md). Added by hand to a panel of another shape, it
/// only makes the panel take part in the stack (its parts are then null).
/// </summary>
public sealed class ModalPanel : Behaviour
{
    private bool _registered;

    /// <summary>The full-screen layer behind the card.</summary>
    public UiImage? Curtain { get; private set; }

    /// <summary>The card.</summary>
    public UiImage? Card { get; private set; }

    /// <summary>The title at the top of the card.</summary>
    public UiText? Title { get; private set; }

    /// <summary>The close control (null for a panel made without one: it closes through its buttons or the back key).</summary>
    public UiButton? CloseButton { get; private set; }

    /// <summary>The body: a column between the title and the buttons, as tall as its children.</summary>
    public UiRect? Body { get; private set; }

    /// <summary>The row of buttons under the body (hidden when it has none), centred, each as wide as the style says or sharing the width by weight.</summary>
    public UiRect? Buttons { get; private set; }

    /// <summary>What closing does (the close control and the back key); empty: the panel's object is hidden.</summary>
    public UiAction OnClose { get; } = new();

    /// <summary>True while the panel is open (its object active in the scene).</summary>
    public bool IsOpen => IsActiveAndEnabled;

    /// <summary>Opens the panel (shows its object).</summary>
    public void Open() => SceneObject.SetActive(true);

    /// <summary>Closes the panel as its close control does: runs <see cref="OnClose"/>, or hides the object when that is empty.</summary>
    public void Close()
    {
        if (OnClose.IsEmpty)
        {
            SceneObject.SetActive(false);
        }
        else
        {
            OnClose.Invoke();
        }
    }

    /// <summary>
    /// Makes a panel under <paramref name="parent"/> (a canvas or a full-screen element), closed until opened.
    /// <paramref name="body"/> adds the body's children (a column: each child at its height, stretched across),
    /// <paramref name="buttons"/> the buttons of the row; <paramref name="onClose"/> is what closing does (null: hide).
    /// </summary>
    public static ModalPanel Create(UiRect parent, string name, PanelStyle style, string title, Action<UiRect>? body = null,
        Action<UiRect>? buttons = null, Action? onClose = null, bool closeControl = true)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        UiRect root = parent.Element(name);
        ModalPanel panel = root.SceneObject.AddComponent<ModalPanel>();
        panel.OnClose.Set(onClose);
        panel.Curtain = root.Box("Curtain", style.Curtain);
        panel.Card = root.Box("Card", style.Card, UiPlacement.Pin(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(style.Width, 0f)));
        // The card is as tall as what it holds: the title's band across its top, then the body and the buttons.
        VerticalStack card = panel.Card.SceneObject.AddComponent<VerticalStack>();
        card.Cross = CrossAlign.Stretch;
        UiRect titleBand = (style.TitleBand is { } band ? panel.Card.Rect.Box("TitleBand", band).Rect : panel.Card.Rect.Element("TitleBand"))
            .Sized(0f, style.TitleHeight);
        float closeRoom = closeControl ? style.Close.Height + style.Padding.Right : 0f;
        panel.Title = titleBand.Label("Title", style.Title, title, UiPlacement.Stretch(closeRoom, 0f, closeRoom, 0f));
        if (closeControl)
        {
            panel.CloseButton = titleBand.Button("Close", style.Close, style.CloseText, panel.Close,
                UiPlacement.Pin(new Vector2(1f, 0.5f), new Vector2(-style.Padding.Right / 2f, 0f), new Vector2(style.Close.Height, style.Close.Height)));
        }
        VerticalStack column = panel.Card.Rect.Column("Content", style.Spacing);
        column.Padding = style.Padding;
        UiRect bodyRect = column.Rect.Column("Body", style.Spacing).Rect;
        panel.Body = bodyRect;
        HorizontalStack row = column.Rect.Row("Buttons", style.Spacing);
        row.Align = StackAlign.Center;
        panel.Buttons = row.Rect;
        float buttonHeight = 0f;
        buttons?.Invoke(row.Rect);
        for (int i = 0; i < row.Transform.ChildCount; i++)
        {
            UiRect? button = UiRect.RectOf(row.Transform.GetChild(i));
            if (button == null)
            {
                continue;
            }
            if (style.ButtonWidth > 0f && button.Weight <= 0f)
            {
                button.SizeDelta = new Vector2(style.ButtonWidth, button.SizeDelta.Y);
            }
            else
            {
                button.Weight = button.Weight > 0f ? button.Weight : 1f;
            }
            buttonHeight = MathF.Max(buttonHeight, button.SizeDelta.Y);
        }
        row.Rect.SizeDelta = new Vector2(0f, buttonHeight);
        row.SceneObject.SetActive(row.Transform.ChildCount > 0);
        body?.Invoke(bodyRect);
        root.SceneObject.SetActive(false);
        return panel;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _registered = true;
        Engine.Panels.Opened(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_registered)
        {
            _registered = false;
            Engine.Panels.Closed(this);
        }
    }
}
