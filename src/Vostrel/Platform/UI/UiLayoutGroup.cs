using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.UI;

/// <summary>
/// A widget that decides how the children of its element are placed (a stack, a scrolled view, a clip).
/// Without one, children are placed by their own anchors. The layout asks the group for one child at a time
/// (<see cref="PlaceChild"/>), after <see cref="BeginLayout"/> when it places all of them in hierarchy order.
/// A group whose children's places depend on each other, or whose own size follows its children, says so,
/// so that a change to one child lays out the whole group again (and only that).
/// </summary>
/// <remarks>
/// Placing runs inside the layout pass: it must not change the tree, run game code or allocate. When a
/// setting of the group changes how it places, call <see cref="Invalidate"/>.
/// </remarks>
public abstract class UiLayoutGroup : Behaviour
{
    private UiRect? _rect;

    /// <summary>The element whose children the group places.</summary>
    public UiRect Rect => _rect ??= GetComponent<UiRect>() ?? AddComponent<UiRect>();

    /// <summary>True when a child's place depends on its siblings (a stack): a change to any child lays out all of them.</summary>
    public virtual bool ChildrenDependOnEachOther => false;

    /// <summary>True when the element's own size follows its children (see <see cref="FittedSize"/>).</summary>
    public virtual bool SizeFollowsChildren => false;

    /// <summary>True when the children are cut to the element's rectangle on screen (drawing and the pointer).</summary>
    public virtual bool ClipsChildren => false;

    /// <summary>Called before the children are placed one after the other in hierarchy order.</summary>
    /// <param name="element">The group's element, already laid out (<see cref="UiRect.Rect"/> is its rectangle).</param>
    protected internal virtual void BeginLayout(UiRect element)
    {
    }

    /// <summary>
    /// The rectangle of one active child, in the element's layout space (the space of the element's own
    /// rectangle, <c>element.LaidRect</c>). By default the child's anchors decide.
    /// </summary>
    protected internal virtual RectF PlaceChild(UiRect element, UiRect child) => child.PlaceByAnchors(element.LaidRect);

    /// <summary>
    /// The element's own size as the group decides it when the element is <paramref name="width"/> wide (NaN: the
    /// width is what is asked for); NaN on an axis it leaves to the element's <see cref="UiRect.SizeDelta"/>.
    /// </summary>
    protected internal virtual Vector2 FittedSize(UiRect element, float width) => new(float.NaN, float.NaN);

    /// <summary>Marks the group's element for layout: call it when a setting that changes the placing changes.</summary>
    protected void Invalidate()
    {
        if (OwnerObject != null)
        {
            Rect.MarkDirty();
        }
    }

    /// <summary>Sets a field and marks the element for layout when the value changed.</summary>
    protected void SetAndInvalidate<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Invalidate();
        }
    }

    /// <inheritdoc/>
    protected override void Awake() => _ = Rect;

    /// <inheritdoc/>
    protected override void OnEnable() => Rect.WidgetsChanged();

    /// <inheritdoc/>
    protected override void OnDisable() => Rect.WidgetsChanged();

    /// <inheritdoc/>
    protected internal override void OnCloned() => _rect = null;
}

/// <summary>
/// Cuts its children to its element's rectangle on screen: what lies outside is neither drawn nor touched.
/// The children keep their own places (anchors), so one of them can slide in and out of view with a move
/// tween: a strip that is revealed under a window, a counter that rolls.
/// </summary>
public sealed class UiClip : UiLayoutGroup
{
    /// <inheritdoc/>
    public override bool ClipsChildren => true;
}
