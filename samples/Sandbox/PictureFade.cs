using Engine;

namespace Samples;

/// <summary>
/// Cross-fades the object's picture through a list of equally sized images by blending their pixels
/// on the CPU into one texture of its own, written and applied every frame of a fade.
/// </summary>
public sealed class PictureFade : Behaviour
{
    public List<Texture2D> pictures = new();
    public float holdSeconds = 1.5f;
    public float fadeSeconds = 2f;

    private Texture2D? blend;
    private ColorRgba[] mixed = [];
    private ColorRgba[][] sources = [];
    private Material? surface;
    private float clock;
    private (int From, int To, float T) shown = (-1, -1, -1f);

    protected override void OnStart()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null || pictures.Count < 2)
        {
            Log.Warning($"PictureFade on \"{GameObject.Path}\" needs a renderer and two pictures.");
            Enabled = false;
            return;
        }
        var first = pictures[0];
        if (pictures.Exists(p => p.Width != first.Width || p.Height != first.Height))
        {
            Log.Warning($"PictureFade on \"{GameObject.Path}\": the pictures differ in size.");
            Enabled = false;
            return;
        }
        sources = pictures.Select(p => p.GetPixels()).ToArray();
        mixed = new ColorRgba[sources[0].Length];
        blend = new Texture2D(first.Width, first.Height) { name = "Picture blend" };
        surface = renderer.material;
        surface.mainTexture = blend;
        Show(0, 0, 0f);
    }

    protected override void OnFrame()
    {
        if (blend == null) return;
        clock += Time.DeltaTime;
        float step = holdSeconds + fadeSeconds;
        int index = (int)(clock / step) % sources.Length;
        float into = clock % step;
        float t = into <= holdSeconds ? 0f : (into - holdSeconds) / MathF.Max(fadeSeconds, 0.001f);
        Show(index, (index + 1) % sources.Length, t);
    }

    private void Show(int from, int to, float t)
    {
        // While a picture is simply held there is nothing new to write or upload.
        if (t == 0f && shown.T == 0f && shown.From == from) return;
        shown = (from, to, t);
        var a = sources[from];
        var b = sources[to];
        for (int i = 0; i < mixed.Length; i++) mixed[i] = ColorRgba.Lerp(a[i], b[i], t);
        blend!.SetPixels(mixed);
        blend.Apply();
    }

    protected override void OnDestroy()
    {
        blend?.Destroy();
        blend = null;
    }
}
