using System.Numerics;

namespace Tusker.Content;

/// <summary>The eleven levels' layouts; levels without content yet have only their spawn and glide.</summary>
public static class LevelLayouts
{
    public static LevelLayout For(int id) => id switch
    {
        0 => Level00.Layout,
        1 => new(new Vector2(-60, -52), 0, new Vector2(-60, -20)),
        2 => Level02.Layout,
        3 => new(new Vector2(64, -134), -30, new Vector2(40, -110)),
        4 => new(new Vector2(0, -6), 0, new Vector2(0, 20)),
        5 => Level05.Layout,
        6 => Level06.Layout,
        7 => new(new Vector2(-112, -96), -40, new Vector2(-130, -60)),
        8 => new(new Vector2(-48, 112), 0, new Vector2(-40, 140)),
        9 => new(new Vector2(6, 4), 20, new Vector2(20, 40)),
        10 => Level10.Layout,
        _ => Level00.Layout,
    };
}
