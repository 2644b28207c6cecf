using Raylib_cs;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>Uploads each engine texture once per version; also owns a few procedurally made textures.</summary>
internal sealed unsafe class TextureCache
{
    private const int GlTextureMagFilter = 0x2800;
    private const int GlTextureMinFilter = 0x2801;
    private const int GlTextureWrapS = 0x2802;
    private const int GlTextureWrapT = 0x2803;
    private const int GlLinear = 0x2601;
    private const int GlNearest = 0x2600;
    private const int GlClampToEdge = 0x812F;
    private const int GlRepeat = 0x2901;
    private const int GlLinearMipmapNearest = 0x2701;

    private readonly List<GpuTexture> _all = new();

    public uint Get(Texture2D? texture)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        // Textures outlive windows: an upload counts only for the cache (the window) that made it.
        var mine = texture.gpuHandle is GpuTexture t && t.owner == this ? t : null;
        if (mine is { } g && g.version == texture.version) return g.id;
        // Same size: the pixels are replaced under the existing id, so ids handed out earlier stay
        // valid. A resize from 64x64 to 128x64 goes on to Release and a new id, so callers should
        // ask again rather than keep one.
        if (mine is { } old && old.width == texture.width && old.height == texture.height)
        {
            fixed (byte* p = texture.pixels)
                Rlgl.UpdateTexture(old.id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
            SetFilter(old.id, texture.filter);
            old.version = texture.version;
            return old.id;
        }
        if (mine is { } stale) Release(stale);
        var created = new GpuTexture(Upload(texture.pixels, texture.width, texture.height, texture.filter), texture.width, texture.height)
        {
            version = texture.version,
            owner = this,
        };
        texture.gpuHandle = created;
        _all.Add(created);
        return created.id;
    }

    /// <summary>Uploads raw RGBA8 pixels (rows from the top) and keeps the texture until <see cref="UnloadAll"/>.</summary>
    public uint UploadOwned(byte[] rgba, int width, int height, bool filter)
    {
        uint id = Upload(rgba, width, height, filter);
        // No Texture2D points to this entry and its owner stays null, so only UnloadAll frees it.
        _all.Add(new GpuTexture(id, width, height));
        return id;
    }

    /// <summary>Uploads raw RGBA8 pixels as a repeating, mipmapped texture, kept until <see cref="UnloadAll"/>.</summary>
    public uint UploadTiling(byte[] rgba, int width, int height)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        int mipmaps = 1;
        Rlgl.GenTextureMipmaps(id, width, height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        Rlgl.TextureParameters(id, GlTextureMagFilter, GlLinear);
        // Nearest between mip levels: a software renderer pays for every extra fetch of a blend between them.
        Rlgl.TextureParameters(id, GlTextureMinFilter, GlLinearMipmapNearest);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlRepeat);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlRepeat);
        _all.Add(new GpuTexture(id, width, height));
        return id;
    }

    private static uint Upload(byte[] rgba, int width, int height, bool filter)
    {
        uint id;
        // One mip level only, which is why SetFilter picks minifying filters that read no mipmaps.
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        SetFilter(id, filter);
        Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
        Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
        return id;
    }

    private static void SetFilter(uint id, bool filter)
    {
        Rlgl.TextureParameters(id, GlTextureMagFilter, filter ? GlLinear : GlNearest);
        Rlgl.TextureParameters(id, GlTextureMinFilter, filter ? GlLinear : GlNearest);
    }

    private void Release(GpuTexture t)
    {
        Rlgl.UnloadTexture(t.id);
        _all.Remove(t);
    }

    public void UnloadAll()
    {
        foreach (var t in _all)
        {
            Rlgl.UnloadTexture(t.id);
            // Clearing the owner makes a later Get on this same cache upload anew instead of
            // returning a deleted id.
            t.owner = null;
        }
        _all.Clear();
    }
}
