using System.Numerics;

namespace Engine.UI;

/// <summary>Rectangles of UI objects from their parent chain up to the root canvas.</summary>
internal static class UiSpace
{
    public static Canvas? RootCanvasOf(GameObject gameObject)
    {
        Canvas? found = null;
        for (Transform? t = gameObject.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) found = canvas;
        }
        return found;
    }

    public static UiFrame RootFrame(Canvas root, Vector2 screenSize)
    {
        var size = root.GetCanvasSize(screenSize);
        return new UiFrame(Vector2.Zero, Vector2.One, new UiRectangle(0f, 0f, size.X, size.Y));
    }

    /// <summary>The element's frame in its root canvas, or null when it is under no canvas.</summary>
    public static UiFrame? FrameOf(GameObject gameObject, Vector2 screenSize)
    {
        var root = RootCanvasOf(gameObject);
        if (root == null) return null;
        return FrameBelow(root, gameObject, screenSize);
    }

    private static UiFrame FrameBelow(Canvas root, GameObject gameObject, Vector2 screenSize)
    {
        if (gameObject == root.GameObject) return RootFrame(root, screenSize);
        var parent = gameObject.Transform.Parent!.GameObject;
        return FrameBelow(root, parent, screenSize).Child(gameObject);
    }
}
