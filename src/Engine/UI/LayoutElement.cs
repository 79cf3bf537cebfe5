namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads for this object; a negative value means "not set".</summary>
public sealed class LayoutElement : Behaviour
{
    private float minWidth = -1f, minHeight = -1f, preferredWidth = -1f, preferredHeight = -1f, flexibleWidth = -1f, flexibleHeight = -1f;
    private bool ignoreLayout;

    public float MinWidth { get => minWidth; set { minWidth = value; Changed(); } }
    public float MinHeight { get => minHeight; set { minHeight = value; Changed(); } }
    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; Changed(); } }
    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; Changed(); } }
    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; Changed(); } }
    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; Changed(); } }

    /// <summary>The parent's layout group leaves this object where it is and gives it no space.</summary>
    public bool IgnoreLayout { get => ignoreLayout; set { ignoreLayout = value; Changed(); } }

    public float Min(int axis) => axis == 0 ? minWidth : minHeight;
    public float Preferred(int axis) => axis == 0 ? preferredWidth : preferredHeight;
    public float Flexible(int axis) => axis == 0 ? flexibleWidth : flexibleHeight;

    protected internal override void OnEnable() => Changed();

    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (IsAttached) LayoutGroup.MarkAround(GameObject);
    }
}
