using Engine;
using Engine.Input;
using Engine.RaylibBackend;
using Raylib_cs;
using Sdk;

namespace Game.Desktop;

/// <summary>
/// Draws the ads and consent overlays above everything and gives them the mouse and keys first;
/// while one is on top, the game sees its controls released.
/// </summary>
public sealed class SdkOverlayModule : IBackendModule
{
    private DesktopHost? host;

    public void Start(DesktopHost desktopHost) => host = desktopHost;

    public void Poll()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        // A click or key that an overlay takes (closing an ad) belongs to it for the whole frame.
        bool blockedBefore = SdkOverlays.BlocksInput;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var mouse = Raylib.GetMousePosition();
            SdkOverlays.Click(mouse.X, mouse.Y, width, height);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) SdkOverlays.PressKey("Escape");
        var input = host?.World.GetSystem<InputSystem>();
        if (input != null) input.Blocked = blockedBefore || SdkOverlays.BlocksInput;
    }

    public void DrawOverlay()
    {
        foreach (var shape in SdkOverlays.Capture(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()))
        {
            var rect = shape.Rect;
            if (shape.Fill.A > 0f)
                Raylib.DrawRectangle((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, DesktopHost.ToColor(shape.Fill));
            if (string.IsNullOrEmpty(shape.Text)) continue;
            int size = Math.Max(10, (int)shape.FontSize);
            // A text wider than its box (the consent form's message) wraps onto centred lines.
            var lines = Wrap(shape.Text, size, rect.Width);
            int lineHeight = size + size / 4;
            float top = rect.Y + (rect.Height - (lines.Count * lineHeight - size / 4)) / 2;
            foreach (string line in lines)
            {
                float textWidth = Measure(line, size);
                var at = new System.Numerics.Vector2(rect.X + (rect.Width - textWidth) / 2, top);
                var fonts = Fonts;
                if (fonts != null) fonts.Draw(line, at, size, DesktopHost.ToColor(shape.TextColor));
                else Raylib.DrawText(line, (int)at.X, (int)at.Y, size, DesktopHost.ToColor(shape.TextColor));
                top += lineHeight;
            }
        }
    }

    // The game's own fonts, once the UI has loaded them; raylib's built-in font before that.
    private RaylibFonts? Fonts => host?.GetModule<UiRenderer>()?.Measurer?.Fonts;

    private float Measure(string text, int size) => Fonts?.Measure(text, size).X ?? Raylib.MeasureText(text, size);

    private List<string> Wrap(string text, int size, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(longer, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
            // A word wider than the box (a script written without spaces) breaks between its characters.
            while (Measure(line, size) > width && FittingLength(line, size, width) is > 0 and var cut && cut < line.Length)
            {
                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }
        lines.Add(line);
        return lines;
    }

    // The length of the longest start of the text, in whole characters, that fits the width (at least one).
    private int FittingLength(string text, int size, float width)
    {
        var starts = System.Globalization.StringInfo.ParseCombiningCharacters(text);
        int fitting = starts.Length > 1 ? starts[1] : text.Length;
        for (int i = 2; i <= starts.Length; i++)
        {
            int end = i < starts.Length ? starts[i] : text.Length;
            if (Measure(text[..end], size) > width) break;
            fitting = end;
        }
        return fitting;
    }
}
