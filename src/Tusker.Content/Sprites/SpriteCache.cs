using Tusker.Engine;

namespace Tusker.Content;

/// <summary>Sprites painted on first use and kept by name: each set of pictures owns one.</summary>
public sealed class SpriteCache
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>The sprite called <paramref name="name"/>, painted into a fresh <paramref name="width"/> x <paramref name="height"/> texture the first time.</summary>
    public Sprite Get(string name, int width, int height, Action<SpritePainter> paint, SpriteBorder border = default)
    {
        // A loading screen paints ahead on a worker thread while the scene's build asks for sprites.
        lock (_sprites)
        {
            if (_sprites.TryGetValue(name, out var s)) return s;
            var tex = new Texture2D(width, height) { name = name };
            var p = new SpritePainter(tex);
            paint(p);
            p.Apply();
            s = Sprite.Create(tex, border, name);
            _sprites[name] = s;
            return s;
        }
    }
}
