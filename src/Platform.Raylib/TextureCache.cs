using Engine.Rendering;

using Raylib_cs;

using RlImage = Raylib_cs.Image;

namespace Engine.Raylib;

/// <summary>
/// GPU textures made from our images: uploaded once per image, uploaded again when the image's version
/// changes, and released when an image has not been drawn for a while.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<PixelImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelImage> stale = [];
    private int frame;

    public int Count => entries.Count;

    public int Uploads { get; private set; }

    public Texture2D Get(PixelImage image)
    {
        if (!entries.TryGetValue(image, out var entry))
        {
            RlImage blank = Raylib_cs.Raylib.GenImageColor(image.Width, image.Height, Raylib_cs.Color.Blank);
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(blank);
            Raylib_cs.Raylib.UnloadImage(blank);
            Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            entry = new Entry { Texture = texture, Version = image.Version - 1 };
            entries[image] = entry;
        }

        if (entry.Version != image.Version)
        {
            Raylib_cs.Raylib.UpdateTexture(entry.Texture, image.Pixels);
            entry.Version = image.Version;
            Uploads++;
        }

        entry.LastUsed = frame;
        return entry.Texture;
    }

    /// <summary>Called once per rendered frame: frees textures of images no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        // Kept between frames, so a frame that frees nothing allocates nothing.
        stale.Clear();
        foreach (var (image, entry) in entries)
        {
            if (frame - entry.LastUsed > IdleFramesBeforeRelease)
            {
                stale.Add(image);
            }
        }

        foreach (var image in stale)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[image].Texture);
            entries.Remove(image);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsed;
    }
}
