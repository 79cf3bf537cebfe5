using StbImageSharp;

namespace Engine;

/// <summary>
/// Decodes picture files (PNG of any depth, colour type and interlace, and JPEG) into RGBA bytes,
/// bottom row first. The engine runs without a graphics library, so it reads pictures itself.
/// </summary>
public static class PngReader
{
    public static Texture2D Load(string contentRelativePath)
    {
        var texture = Decode(File.ReadAllBytes(Content.PathOf(contentRelativePath)), contentRelativePath);
        texture.name = Path.GetFileNameWithoutExtension(contentRelativePath);
        return texture;
    }

    public static Texture2D Decode(byte[] file, string label = "picture")
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        // The decoder reports a broken or unknown file with a plain exception and its reason.
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{label} could not be read as a picture: {exception.Message}", exception);
        }
        if (image == null || image.Width <= 0 || image.Height <= 0 || image.Data == null)
            throw new InvalidDataException($"{label} could not be read as a picture");

        // Files store the top row first; textures keep the bottom row first.
        int rowBytes = image.Width * 4;
        var rgba = new byte[rowBytes * image.Height];
        for (int y = 0; y < image.Height; y++)
            Buffer.BlockCopy(image.Data, y * rowBytes, rgba, (image.Height - 1 - y) * rowBytes, rowBytes);
        return new Texture2D(image.Width, image.Height, rgba);
    }
}
