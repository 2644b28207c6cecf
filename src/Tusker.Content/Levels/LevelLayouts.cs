/*
 * Maps a level id to its layout; an id outside 0 to 10, negative ones included, gets level 0's
 * layout.
 */
namespace Tusker.Content;

/// <summary>The eleven levels' layouts.</summary>
public static class LevelLayouts
{
    public static LevelLayout For(int id) => id switch
    {
        0 => Level00.Layout,
        1 => Level01.Layout,
        2 => Level02.Layout,
        3 => Level03.Layout,
        4 => Level04.Layout,
        5 => Level05.Layout,
        6 => Level06.Layout,
        7 => Level07.Layout,
        8 => Level08.Layout,
        9 => Level09.Layout,
        10 => Level10.Layout,
        _ => Level00.Layout,
    };
}
