using System.Globalization;
using System.Text;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker;

/// <summary>
/// One line that says where a run ended: the scene, the level, the player's position and health, the
/// coins, and a checksum of the store. Two runs that ended alike give the same line. What the renderer
/// notes in the store about the machine's display is left out: a replay without a window has none to note.
/// </summary>
public static class RunDigest
{
    private static readonly string[] MachineFacts = { GraphicsSettings.AutoKey, GraphicsSettings.SoftwareKey };

    public static string Of(Tusker.Engine.Engine engine)
    {
        var ci = CultureInfo.InvariantCulture;
        string scene = engine.activeScene.name;
        var gm = Tusker.Engine.Object.FindObjectOfType<GameManager>(true);
        string level = gm is null ? "-" : gm.ID.ToString(ci);
        var player = Tusker.Engine.Object.FindObjectOfType<PlayerHealthBehaviour>(true);
        string position = "-", health = "-";
        if (player is not null)
        {
            var p = player.transform.position;
            position = string.Create(ci, $"({p.X:F3},{p.Y:F3},{p.Z:F3})");
            health = player.health.ToString("0.###", ci);
        }
        int coins = PrefStore.GetInt(PrefKeys.TotalMoney);
        var keys = PrefStore.current.Keys.Where(k => !MachineFacts.Contains(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
        var all = new StringBuilder();
        foreach (string k in keys) all.Append(k).Append('=').Append(PrefStore.GetInt(k).ToString(ci)).Append('\n');
        ulong h = 14695981039346656037;
        foreach (byte b in Encoding.UTF8.GetBytes(all.ToString())) h = (h ^ b) * 1099511628211;
        return string.Create(ci, $"scene={scene} level={level} player={position} health={health} coins={coins} store={keys.Count}:{h:x16}");
    }
}
