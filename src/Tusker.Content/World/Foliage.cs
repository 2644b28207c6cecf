namespace Tusker.Content;

/// <summary>
/// Which props are leaves and fronds: those fade when they come between the camera and the elephant or fill
/// the view at the lens, wherever they are placed (the jungle, a level's own props). Rocks, walls, huts and
/// log piles are not: they stop the camera instead.
/// </summary>
public static class Foliage
{
    public static bool Is(string propName) => propName is "Tree" or "Palm" or "Bush" or "Banana tree" or "Tuft";
}
