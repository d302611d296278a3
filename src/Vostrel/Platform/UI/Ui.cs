using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// Shorthands that build the usual UI objects in the running engine (inside a scene builder they belong
/// to that scene). Each returns the main component; place it with its <see cref="UiRect"/>
/// (<c>.Rect.Pin(...)</c> or <c>.Rect.Stretch(...)</c>). New elements are 100 x 100, centred on their parent.
/// </summary>
public static class Ui
{
    /// <summary>A canvas root object (portrait 540 x 960 reference, scaled to fit the window).</summary>
    public static UiCanvas CreateCanvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        UiCanvas canvas = obj.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        obj.AddComponent<UiRect>().Stretch();
        return canvas;
    }

    /// <summary>An empty element (a container, a marker).</summary>
    public static UiRect CreateElement(string name, Transform parent) => new SceneObject(name, parent).AddComponent<UiRect>();

    /// <summary>An image; no sprite draws a solid rectangle of the colour.</summary>
    public static UiImage CreateImage(string name, Transform parent, Sprite? sprite = null, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>();
        UiImage image = obj.AddComponent<UiImage>();
        image.Sprite = sprite;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A label (it does not take the pointer).</summary>
    public static UiText CreateText(string name, Transform parent, string text = "", float fontSize = 24f, TextAlign align = TextAlign.Left, Color? color = null)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>();
        UiText label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        label.VAlign = TextVAlign.Middle;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A button: an image that takes the pointer, with the click action given (if any).</summary>
    public static UiButton CreateButton(string name, Transform parent, Sprite? sprite = null, Color? color = null, Action? onClick = null)
    {
        UiImage image = CreateImage(name, parent, sprite, color);
        UiButton button = image.SceneObject.AddComponent<UiButton>();
        button.OnClick.Set(onClick);
        return button;
    }

    /// <summary>A bar with a background and a fill image stretched over it (both solid colours unless sprites are given).</summary>
    public static ProgressBar CreateProgressBar(string name, Transform parent, Color background, Color fill, Sprite? backgroundSprite = null, Sprite? fillSprite = null)
    {
        UiImage back = CreateImage(name, parent, backgroundSprite, background);
        back.RaycastTarget = false;
        UiImage front = CreateImage("Fill", back.Transform, fillSprite, fill);
        front.RaycastTarget = false;
        front.Rect.Stretch();
        front.Fill = ImageFill.Horizontal;
        ProgressBar bar = back.SceneObject.AddComponent<ProgressBar>();
        bar.Background = back;
        bar.Fill = front;
        return bar;
    }

    /// <summary>
    /// A vertical scroll list: a clear viewport that catches drags and the wheel, with a "Content" child
    /// pinned to its top that stacks its children with <paramref name="spacing"/> and grows to fit them.
    /// Put the rows under <c>list.Content.Transform</c>.
    /// </summary>
    public static ScrollList CreateScrollList(string name, Transform parent, float spacing = 0f)
    {
        ScrollList list = CreateScrollView(name, parent);
        list.Content!.SceneObject.AddComponent<VerticalStack>().Spacing = spacing;
        return list;
    }

    /// <summary>
    /// A scroll list whose "Content" lays its rows out as a grid of cells at least <paramref name="cell"/> wide, as
    /// many columns as the list's width holds (see <see cref="GridLayout"/>), growing to fit them.
    /// </summary>
    public static ScrollList CreateScrollGrid(string name, Transform parent, Vector2 cell, Vector2 spacing)
    {
        ScrollList list = CreateScrollView(name, parent);
        GridLayout grid = list.Content!.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        return list;
    }

    private static ScrollList CreateScrollView(string name, Transform parent)
    {
        UiImage viewport = CreateImage(name, parent, null, Color.Clear);
        ScrollList list = viewport.SceneObject.AddComponent<ScrollList>();
        UiRect content = CreateElement("Content", viewport.Transform);
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        content.SizeDelta = Vector2.Zero;
        list.Content = content;
        return list;
    }
}
