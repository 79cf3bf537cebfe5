namespace Engine.UI;

public enum TextWrapMode
{
    /// <summary>Lines break at spaces to fit the width.</summary>
    Wrap,
    /// <summary>Lines run past the edges.</summary>
    Overflow,
}
