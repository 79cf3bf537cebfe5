namespace Engine.UI;

/// <summary>One entry of a dropdown: its text and an optional picture (a path under content/).</summary>
public sealed class DropdownOption
{
    public DropdownOption() { }

    public DropdownOption(string text, string image = "")
    {
        Text = text;
        Image = image;
    }

    public string Text { get; set; } = "";

    public string Image { get; set; } = "";
}
