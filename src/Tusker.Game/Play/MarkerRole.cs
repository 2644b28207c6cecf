namespace Tusker.Game;

/// <summary>Whose marker or bar it is: an animal's (a foe) or the family's.</summary>
public enum MarkerRole
{
    Animal,
    Family,
}
