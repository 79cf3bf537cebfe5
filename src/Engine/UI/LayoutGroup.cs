/*
 * Measures and places a row or column of children in two passes that share the same per-child
 * numbers. Setters and enable or disable only raise the dirty flag; Rebuild does the work, one
 * axis at a time, through PlaceAlong on the main axis and PlaceAcross on the other. Sizes flow
 * upward: OwnSizes totals ChildSizes, which asks SizesOf, which asks a nested group for its
 * OwnSizes in turn. Positions flow down through Place, which writes the result into each child's
 * RectLayout. A subclass supplies only the main axis.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Places its active children one after another along its main axis. A change of a child (size,
/// text, layout element, activity, being added or removed) marks the group dirty; the UI system
/// rebuilds dirty groups before events and again before drawing.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private UiPadding padding;
    private float spacing;
    private UiAlignment childAlignment = UiAlignment.UpperLeft;
    private bool controlChildWidth, controlChildHeight;
    private bool forceExpandWidth = true, forceExpandHeight = true;

    internal bool dirty = true;
    /// <summary>
    /// Signature() as it stood when the last Rebuild ended; a different value now means something
    /// changed without setting the dirty flag.
    /// </summary>
    internal int lastSignature;

    public UiPadding Padding { get => padding; set { padding = value; MarkDirty(); } }
    public float Spacing { get => spacing; set { spacing = value; MarkDirty(); } }
    public UiAlignment ChildAlignment { get => childAlignment; set { childAlignment = value; MarkDirty(); } }
    public bool ControlChildWidth { get => controlChildWidth; set { controlChildWidth = value; MarkDirty(); } }
    public bool ControlChildHeight { get => controlChildHeight; set { controlChildHeight = value; MarkDirty(); } }
    public bool ForceExpandWidth { get => forceExpandWidth; set { forceExpandWidth = value; MarkDirty(); } }
    public bool ForceExpandHeight { get => forceExpandHeight; set { forceExpandHeight = value; MarkDirty(); } }

    /// <summary>0 for horizontal, 1 for vertical.</summary>
    protected abstract int MainAxis { get; }

    public bool IsDirty => dirty;

    public void MarkDirty() => dirty = true;

    /// <summary>Marks the groups a change at this object affects: its own and its parent's.</summary>
    internal static void MarkAround(GameObject gameObject)
    {
        // Both levels matter: the object's own groups place children inside its size, and the
        // parent's groups read that size to place the object.
        foreach (var group in gameObject.GetComponents<LayoutGroup>()) group.dirty = true;
        var parent = gameObject.Transform.Parent;
        if (parent != null)
            foreach (var group in parent.GameObject.GetComponents<LayoutGroup>()) group.dirty = true;
    }

    protected internal override void OnEnable()
    {
        dirty = true;
        UiSystem.Of().Register(this);
        // The parent's group needs marking too, because SizesOf counts this group's sizes only
        // while it is active and enabled.
        MarkAround(GameObject);
    }

    protected internal override void OnDisable()
    {
        UiSystem.Of().Unregister(this);
        MarkAround(GameObject);
    }

    private bool ControlSize(int axis) => axis == 0 ? controlChildWidth : controlChildHeight;
    private bool ForceExpand(int axis) => axis == 0 ? forceExpandWidth : forceExpandHeight;

    /// <summary>The children that take part: active, with a rectangle, not ignoring layout.</summary>
    internal List<RectLayout> LayoutChildren()
    {
        // Hierarchy order is kept, and it becomes the placement order. OwnSizes and the placing
        // methods must use this same filter, or totals and positions would disagree.
        var list = new List<RectLayout>();
        foreach (var child in Transform.Children)
        {
            var gameObject = child.GameObject;
            if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyed) continue;
            var rect = gameObject.GetComponent<RectLayout>();
            if (rect == null) continue;
            var element = gameObject.GetComponent<LayoutElement>();
            if (element != null && element.IsActiveAndEnabled && element.IgnoreLayout) continue;
            list.Add(rect);
        }
        return list;
    }

    /// <summary>Catches changes no setter reports: children added, removed, reordered, (de)activated, or a new own size.</summary>
    internal int Signature()
    {
        // Order counts in the hash, so swapping two children changes it. HashCode is seeded per
        // process and the child hashes are by identity, so a value means nothing outside the
        // current run.
        var hash = new HashCode();
        foreach (var child in Transform.children)
        {
            hash.Add(RuntimeHelpers.GetHashCode(child));
            hash.Add(child.GameObject.ActiveSelf);
        }
        var size = OwnSize();
        hash.Add(size.X);
        hash.Add(size.Y);
        return hash.ToHashCode();
    }

    private Vector2 OwnSize() => GetComponent<RectLayout>()?.Rect.Size ?? Vector2.Zero;

    /// <summary>Min, preferred and flexible size of a child along an axis, as a layout group reads them.</summary>
    public static (float Min, float Preferred, float Flexible) SizesOf(GameObject child, int axis)
    {
        // An active group wins over a label on the same object, then a layout element replaces
        // single values that are zero or more. Preferred is finally raised to min: a label
        // preferring 80 with an element min of 100 and preferred of -1 gives (100, 100, 0).
        float min = 0f, preferred = 0f, flexible = 0f;
        var group = child.GetComponent<LayoutGroup>();
        var label = child.GetComponent<Label>();
        if (group != null && group.IsActiveAndEnabled)
        {
            (min, preferred, flexible) = group.OwnSizes(axis);
        }
        else if (label != null && label.IsActiveAndEnabled)
        {
            preferred = axis == 0 ? label.PreferredWidth : label.PreferredHeight;
        }
        var element = child.GetComponent<LayoutElement>();
        if (element != null && element.IsActiveAndEnabled)
        {
            if (element.Min(axis) >= 0f) min = element.Min(axis);
            if (element.Preferred(axis) >= 0f) preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0f) flexible = element.Flexible(axis);
        }
        return (min, MathF.Max(min, preferred), flexible);
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectLayout child, int axis)
    {
        float min, preferred, flexible;
        if (ControlSize(axis))
        {
            (min, preferred, flexible) = SizesOf(child.GameObject, axis);
        }
        else
        {
            // Min equal to preferred keeps an uncontrolled child at its current size, whatever
            // space the group has.
            min = preferred = axis == 0 ? child.Rect.Width : child.Rect.Height;
            flexible = 0f;
        }
        // Raises flexible to at least 1, so the child's slot takes a share of the surplus even
        // when the child itself is not resized.
        if (ForceExpand(axis)) flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }

    /// <summary>The group's own min, preferred and flexible size along an axis, padding included.</summary>
    public (float Min, float Preferred, float Flexible) OwnSizes(int axis)
    {
        float totalMin = padding.Total(axis), totalPreferred = totalMin, totalFlexible = 0f;
        bool across = axis != MainAxis;
        var children = LayoutChildren();
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (across)
            {
                // Across the main axis children overlap in extent, so the largest one decides;
                // along it they add up.
                totalMin = MathF.Max(min + padding.Total(axis), totalMin);
                totalPreferred = MathF.Max(preferred + padding.Total(axis), totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!across && children.Count > 0)
        {
            // The loop added one spacing per child, but there is one gap fewer. Three children of
            // 20 with spacing 5 and padding 10 come to 10 + 75 - 5 = 80.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    private float AlignmentOn(int axis) => axis == 0 ? childAlignment.Horizontal() : childAlignment.FromTop();

    private float StartOffset(int axis, float requiredWithoutPadding, float available)
    {
        // With 200 available, 100 required, padding 10 on each side and a fraction of 0.5, the
        // surplus is 80 and the offset 10 + 40 = 50. A negative surplus spreads the overflow by
        // the same fraction.
        float surplus = available - (requiredWithoutPadding + padding.Total(axis));
        return padding.Start(axis) + surplus * AlignmentOn(axis);
    }

    /// <summary>Sizes and places the children now.</summary>
    public void Rebuild()
    {
        dirty = false;
        var children = LayoutChildren();
        var own = OwnSize();
        // Axis 0 goes first, so whatever is measured for axis 1 already sees the new widths.
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == MainAxis) PlaceAlong(children, axis, axis == 0 ? own.X : own.Y);
            else PlaceAcross(children, axis, axis == 0 ? own.X : own.Y);
        }
        // Taken last, so the next comparison starts from the state this rebuild left.
        lastSignature = Signature();
    }

    private void PlaceAlong(List<RectLayout> children, int axis, float size)
    {
        var (totalMin, totalPreferred, totalFlexible) = OwnSizes(axis);
        float position = padding.Start(axis);
        float flexibleShare = 0f;
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // Nobody can absorb the surplus, so the whole block shifts by the alignment. Padding
            // is taken off here because StartOffset adds it again.
            if (totalFlexible <= 0f) position = StartOffset(axis, totalPreferred - padding.Total(axis), size);
            else flexibleShare = surplus / totalFlexible;
        }
        // How far children grow from min to preferred: totals of 100 and 200 in a size of 150 give
        // 0.5. Equal totals would divide by zero, and below the min total children stay at min and
        // overflow.
        float toPreferred = totalMin == totalPreferred ? 0f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            // Surplus is shared in proportion to flexible: 60 left over for weights 1 and 2 gives
            // 20 and 40.
            float childSize = min + (preferred - min) * toPreferred + flexible * flexibleShare;
            if (ControlSize(axis))
            {
                Place(child, axis, position, childSize);
            }
            else
            {
                // The child keeps its size and is aligned inside its slot: 100 in a slot of 150 at
                // fraction 0.5 moves by 25.
                float actual = axis == 0 ? child.Rect.Width : child.Rect.Height;
                Place(child, axis, position + (childSize - actual) * AlignmentOn(axis), actual);
            }
            position += childSize + spacing;
        }
    }

    private void PlaceAcross(List<RectLayout> children, int axis, float size)
    {
        float inner = size - padding.Total(axis);
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            float actual = axis == 0 ? child.Rect.Width : child.Rect.Height;
            // A controlled child fills the inner size between its min and a cap. With inner 80,
            // min 20 and preferred 50 it gets 50, or 80 if flexible. MathF.Max keeps the cap from
            // falling below min, which would make Math.Clamp throw.
            float childSize = ControlSize(axis) ? Math.Clamp(inner, min, flexible > 0f ? MathF.Max(min, size) : preferred) : actual;
            Place(child, axis, StartOffset(axis, childSize, size), childSize);
        }
    }

    // Position is measured from the left edge (x) or down from the top edge (y) of this group.
    private static void Place(RectLayout child, int axis, float position, float size)
    {
        // Converts an edge position to a pivot offset from the left or top anchor; y is negated
        // because it grows upward. Position 10, size 100 and pivot 0.5 give 60 on x and -60 on y.
        if (axis == 0) child.SetDriven(0, 0f, size, position + size * child.Pivot.X);
        else child.SetDriven(1, 1f, size, -position - size * (1f - child.Pivot.Y));
    }
}
