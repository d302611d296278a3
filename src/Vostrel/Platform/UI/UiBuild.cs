using System.Numerics;

namespace Vostrel.Platform.UI;

/// <summary>
/// The words a screen is described in: each makes one element under <c>parent</c>, gives it a style and a place,
/// and returns it, so a screen reads as one nested description in drawing order, with references kept where
/// the element is made (<c>money = card.Label("Money", Styles.Amount, "0")</c>). <see cref="Children{T}"/> nests.
/// See docs/screens.md.
/// </summary>
public static class UiBuild
{
    /// <summary>Runs <paramref name="describe"/> on the element to add its children; returns the element.</summary>
    public static T Children<T>(this T element, Action<UiRect> describe) where T : Component
    {
        ArgumentNullException.ThrowIfNull(describe);
        describe(element as UiRect ?? element.GetComponent<UiRect>() ?? element.AddComponent<UiRect>());
        return element;
    }

    /// <summary>Runs <paramref name="set"/> on the component (a setting the words below do not cover); returns it.</summary>
    public static T With<T>(this T component, Action<T> set) where T : Component
    {
        ArgumentNullException.ThrowIfNull(set);
        set(component);
        return component;
    }

    /// <summary>Gives the element of a widget a placement; returns the widget.</summary>
    public static T At<T>(this T component, UiPlacement placement) where T : Component
    {
        UiRect rect = component as UiRect ?? component.GetComponent<UiRect>() ?? component.AddComponent<UiRect>();
        rect.Place(placement);
        return component;
    }

    /// <summary>Gives the element a weight in its stack (see <see cref="UiRect.Weight"/>); returns the widget.</summary>
    public static T Weighted<T>(this T component, float weight = 1f) where T : Component
    {
        UiRect rect = component as UiRect ?? component.GetComponent<UiRect>() ?? component.AddComponent<UiRect>();
        rect.Weight = weight;
        return component;
    }

    /// <summary>Gives the element a size (its size delta: a plain size when its anchors meet, the height in a column); returns the widget.</summary>
    public static T Sized<T>(this T component, float width, float height) where T : Component
    {
        UiRect rect = component as UiRect ?? component.GetComponent<UiRect>() ?? component.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(width, height);
        return component;
    }

    /// <summary>An empty element, stretched over the parent unless placed.</summary>
    public static UiRect Element(this UiRect parent, string name, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiRect rect = Ui.CreateElement(name, parent.Transform);
        rect.Place(placement ?? UiPlacement.Stretch());
        return rect;
    }

    /// <summary>An image in a box style, stretched over the parent unless placed.</summary>
    public static UiImage Box(this UiRect parent, string name, BoxStyle style, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        UiImage image = Ui.CreateImage(name, parent.Transform);
        style.ApplyTo(image);
        image.Rect.Place(placement ?? UiPlacement.Stretch());
        return image;
    }

    /// <summary>An image of a sprite (a picture, an icon), not taking the pointer, stretched over the parent unless placed.</summary>
    public static UiImage Picture(this UiRect parent, string name, Sprite? sprite, UiPlacement? placement = null, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiImage image = Ui.CreateImage(name, parent.Transform, sprite, color);
        image.RaycastTarget = false;
        image.PreserveAspect = sprite != null;
        image.Rect.Place(placement ?? UiPlacement.Stretch());
        return image;
    }

    /// <summary>A label in a style, stretched over the parent unless placed.</summary>
    public static UiText Label(this UiRect parent, string name, LabelStyle style, string text = "", UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        UiText label = Ui.CreateText(name, parent.Transform, text);
        style.ApplyTo(label);
        label.Rect.Place(placement ?? UiPlacement.Stretch());
        return label;
    }

    /// <summary>
    /// A button in a style with a label on its face, as high as the style says and as wide as the parent unless placed.
    /// </summary>
    public static UiButton Button(this UiRect parent, string name, ButtonStyle style, string text, Action? onClick, UiPlacement? placement = null) =>
        Button(parent, name, style, text, onClick, out _, placement);

    /// <summary>A button as <see cref="Button(UiRect, string, ButtonStyle, string, Action?, UiPlacement?)"/>, its label kept in <paramref name="label"/>.</summary>
    public static UiButton Button(this UiRect parent, string name, ButtonStyle style, string text, Action? onClick, out UiText label, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(style);
        UiButton button = Ui.CreateButton(name, parent.Transform, onClick: onClick);
        UiImage face = button.GetComponent<UiImage>()!;
        style.Face.ApplyTo(face);
        face.RaycastTarget = true;
        button.Rect.Place(placement ?? UiPlacement.TopBand(style.Height));
        label = Ui.CreateText("Label", button.Transform, text);
        style.Label.ApplyTo(label);
        label.Rect.Place(UiPlacement.Stretch(style.LabelInset, 0f, style.LabelInset, 0f));
        return button;
    }

    /// <summary>A progress bar: a background in <paramref name="back"/> and a fill in <paramref name="fill"/> stretched over it, stretched over the parent unless placed.</summary>
    public static ProgressBar Bar(this UiRect parent, string name, Color back, Color fill, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ProgressBar bar = Ui.CreateProgressBar(name, parent.Transform, back, fill);
        bar.Background!.Rect.Place(placement ?? UiPlacement.Stretch());
        return bar;
    }

    /// <summary>Hides the widget's object (it is shown later by the game); returns the widget.</summary>
    public static T Hidden<T>(this T component) where T : Component
    {
        component.SceneObject.SetActive(false);
        return component;
    }

    /// <summary>A column (see <see cref="VerticalStack"/>) that fits its height to its children and stretches them across, stretched over the parent unless placed.</summary>
    public static VerticalStack Column(this UiRect parent, string name, float spacing = 0f, UiPlacement? placement = null, CrossAlign cross = CrossAlign.Stretch)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiRect rect = Element(parent, name, placement);
        VerticalStack stack = rect.SceneObject.AddComponent<VerticalStack>();
        stack.Spacing = spacing;
        stack.Cross = cross;
        return stack;
    }

    /// <summary>A row (see <see cref="HorizontalStack"/>) whose children fill its height, stretched over the parent unless placed.</summary>
    public static HorizontalStack Row(this UiRect parent, string name, float spacing = 0f, UiPlacement? placement = null, CrossAlign cross = CrossAlign.Stretch)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiRect rect = Element(parent, name, placement);
        HorizontalStack stack = rect.SceneObject.AddComponent<HorizontalStack>();
        stack.Spacing = spacing;
        stack.Cross = cross;
        return stack;
    }

    /// <summary>A grid of cells at least <paramref name="cell"/> wide and that high, its columns following its width (see <see cref="GridLayout"/>).</summary>
    public static GridLayout Grid(this UiRect parent, string name, Vector2 cell, Vector2 spacing, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiRect rect = Element(parent, name, placement);
        GridLayout grid = rect.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        return grid;
    }

    /// <summary>An element whose children take a tall or a wide place by the element's shape (see <see cref="ArrangementGroup"/>), stretched over the parent unless placed.</summary>
    public static ArrangementGroup Arrangement(this UiRect parent, string name, UiPlacement? placement = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        UiRect rect = Element(parent, name, placement);
        return rect.SceneObject.AddComponent<ArrangementGroup>();
    }

    /// <summary>Places an element of an <see cref="ArrangementGroup"/>'s element in each form; returns the widget.</summary>
    public static T Arranged<T>(this T component, ArrangementGroup group, UiPlacement tall, UiPlacement wide) where T : Component
    {
        ArgumentNullException.ThrowIfNull(group);
        UiRect rect = component as UiRect ?? component.GetComponent<UiRect>() ?? component.AddComponent<UiRect>();
        group.Arrange(rect, tall, wide);
        return component;
    }
}
