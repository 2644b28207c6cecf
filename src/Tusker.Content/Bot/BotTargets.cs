using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>Which animal the bot fights: one that has seen the player or is at the family, else, with nothing left to do, the nearest one.</summary>
public static class BotTargets
{
    /// <summary>How close the bot comes before it strikes (the hunters stop at 4, centre to centre).</summary>
    public const float Reach = 3.6f;

    private const float FamilyGuard = 8f;

    public static HealthBehaviour? Foe(Vector3 player, bool huntAnywhere)
    {
        HealthBehaviour? engaged = null, nearest = null;
        float engagedD = float.MaxValue, nearestD = float.MaxValue;
        var family = Family();
        foreach (var h in Tusker.Engine.Object.FindObjectsOfType<HealthBehaviour>())
        {
            if (!h.gameObject.activeInHierarchy || h.isDead || !h.CompareTag("Enemy")) continue;
            var at = h.transform.position;
            float d = Vector3.Distance(at, player);
            var find = h.GetComponent<PlayerFind>();
            bool seen = find is not null && d <= find.DetectDistance + 2f;
            bool atFamily = family.Any(f => Vector3.Distance(f, at) < FamilyGuard);
            if ((seen || atFamily) && d < engagedD) { engaged = h; engagedD = d; }
            if (d < nearestD) { nearest = h; nearestD = d; }
        }
        return engaged ?? (huntAnywhere ? nearest : null);
    }

    private static List<Vector3> Family()
    {
        var list = new List<Vector3>();
        foreach (var h in Tusker.Engine.Object.FindObjectsOfType<PlayerHealthBehaviour>())
            if (h.gameObject.activeInHierarchy && !h.isDead && h.CompareTag("Ally")) list.Add(h.transform.position);
        return list;
    }
}
