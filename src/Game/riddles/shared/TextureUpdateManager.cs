using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A picture frame: while the player interacts with it, its material cross-fades through a list of
/// equally sized images, one every few seconds. The fade blends the pixels on the processor into one
/// texture of the frame's own, made when a change starts, rewritten every frame of it and freed when the
/// next image is fully shown.
/// </summary>
public class TextureUpdateManager : Behaviour
{
    public const string NoMaterialMessage = "No target material assigned.";
    public const string NoTexturesMessage = "No textures assigned to the array.";

    public Material? targetMaterial;

    /// <summary>The images in showing order, all of one size.</summary>
    public Texture2D?[] imageTextures = [];

    /// <summary>Both the idle time before a change and the length of its cross-fade, seconds.</summary>
    public float transitionDuration = 2f;

    /// <summary>Wait between the start of a change and its cross-fade, seconds.</summary>
    public float transitionPause = 1f;

    /// <summary>How long one interaction lasts, seconds.</summary>
    public float stopInteractingTime;

    private float transitionTimer;
    private int currentTextureIndex;
    private bool transitioning;
    private bool interactLever;
    private Routine? change;
    private Texture2D? blend;
    private ColorRgba[] blendPixels = [];

    public int CurrentTextureIndex => currentTextureIndex;
    public bool IsTransitioning => transitioning;
    public bool IsInteracting => interactLever;
    public float TransitionTimer => transitionTimer;

    /// <summary>The texture that carries the cross-fade while a change blends; null otherwise.</summary>
    public Texture2D? BlendTexture => blend;

    protected override void OnStart()
    {
        if (targetMaterial == null)
        {
            Fail(NoMaterialMessage);
            return;
        }
        if (imageTextures == null || imageTextures.Length == 0)
        {
            Fail(NoTexturesMessage);
            return;
        }
        var first = imageTextures[0];
        for (int i = 0; i < imageTextures.Length; i++)
        {
            var image = imageTextures[i];
            if (image == null || image.IsDestroyed)
            {
                Fail($"Image {i} of the frame is missing or unreadable.");
                return;
            }
            if (image.Width != first!.Width || image.Height != first.Height)
            {
                Fail($"Image {i} of the frame is {image.Width}x{image.Height}, not {first.Width}x{first.Height} like the first.");
                return;
            }
        }
        targetMaterial!.mainTexture = imageTextures[currentTextureIndex];
    }

    private void Fail(string message)
    {
        Log.Error(message);
        Enabled = false;
    }

    public void InteractImageFrame()
    {
        interactLever = true;
        // A new interaction runs its full length: the earlier one's end is dropped.
        CancelCalls(nameof(ExitInteractImageFrame));
        CallLater(nameof(ExitInteractImageFrame), stopInteractingTime);
    }

    public void ExitInteractImageFrame() => interactLever = false;

    public void ResetTransition()
    {
        StopChange();
        transitioning = false;
        transitionTimer = 0f;
        currentTextureIndex = 0;
        if (targetMaterial != null && imageTextures is { Length: > 0 }) targetMaterial!.mainTexture = imageTextures[0];
    }

    protected override void OnFrame()
    {
        if (!interactLever || imageTextures is not { Length: > 0 } || !(transitionDuration > 0f) || transitioning) return;
        transitionTimer += Time.DeltaTime;
        if (transitionTimer < transitionDuration) return;
        transitioning = true;
        transitionTimer = 0f;
        change = StartRoutine(TransitionToNextTexture());
    }

    protected override void OnDestroy() => StopChange();

    private IEnumerator TransitionToNextTexture()
    {
        yield return Wait.Seconds(transitionPause);
        float start = Time.TimeSinceStart;
        var from = targetMaterial!.mainTexture;
        int next = (currentTextureIndex + 1) % imageTextures.Length;
        var to = imageTextures[next]!;
        // What the material shows is normally the current image; anything else fades from that image.
        if (from == null || from.IsDestroyed || from.Width != to.Width || from.Height != to.Height)
            from = imageTextures[currentTextureIndex]!;
        while (Time.TimeSinceStart - start < transitionDuration)
        {
            targetMaterial.mainTexture = TextureLerp(from, to, (Time.TimeSinceStart - start) / transitionDuration);
            yield return null;
        }
        targetMaterial.mainTexture = to;
        FreeBlend();
        transitioning = false;
        currentTextureIndex = next;
        change = null;
    }

    /// <summary>Writes a + (b − a)·t, channel by channel, into the frame's blend texture and returns it.</summary>
    private Texture2D TextureLerp(Texture2D a, Texture2D b, float t)
    {
        int w = a.Width, h = a.Height;
        if (blend == null || blend.IsDestroyed || blend.Width != w || blend.Height != h)
        {
            FreeBlend();
            blend = new Texture2D(w, h) { name = "Frame blend" };
            if (blendPixels.Length != w * h) blendPixels = new ColorRgba[w * h];
        }
        t = Math.Clamp(t, 0f, 1f);
        var pa = a.RawPixels;
        var pb = b.RawPixels;
        const float ToUnit = 1f / 255f;
        for (int p = 0, i = 0; p < blendPixels.Length; p++, i += 4)
        {
            float r = pa[i] + (pb[i] - pa[i]) * t;
            float g = pa[i + 1] + (pb[i + 1] - pa[i + 1]) * t;
            float bl = pa[i + 2] + (pb[i + 2] - pa[i + 2]) * t;
            float al = pa[i + 3] + (pb[i + 3] - pa[i + 3]) * t;
            blendPixels[p] = new ColorRgba(r * ToUnit, g * ToUnit, bl * ToUnit, al * ToUnit);
        }
        blend.SetPixels(blendPixels);
        blend.Apply();
        return blend;
    }

    private void StopChange()
    {
        if (change != null) StopRoutine(change);
        change = null;
        // A blend left on the material would be a freed texture: show the current image instead.
        if (blend != null && targetMaterial != null && targetMaterial.mainTexture == blend && imageTextures is { Length: > 0 })
            targetMaterial.mainTexture = imageTextures[Math.Clamp(currentTextureIndex, 0, imageTextures.Length - 1)];
        FreeBlend();
    }

    private void FreeBlend()
    {
        blend?.Destroy();
        blend = null;
    }
}
