namespace Tusker.Engine;

/// <summary>How a mesh is shaded: a colour multiplied with its vertex colours and an optional texture.</summary>
public sealed class Material
{
    public string name = "Material";
    public Color color = Color.white;
    public Texture2D? mainTexture;

    /// <summary>Light and fog are skipped (for sky props, markers and effects).</summary>
    public bool unlit;

    /// <summary>Drawn blended after opaque geometry.</summary>
    public bool transparent;

    /// <summary>
    /// A water surface: drawn blended with moving ripples, the sky's reflection and the sun's glint, clear
    /// where shallow and coloured where deep (the mesh's detail alpha is the depth to the bed, 0..4 m).
    /// </summary>
    public bool water;

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    public Material Clone() => new() { name = name, color = color, mainTexture = mainTexture, unlit = unlit, transparent = transparent, water = water };
}
