/*
 * Reads the stored shop choice once, in Start, and puts the material at that index on the skinned
 * renderer of the corpse's first child.
 */
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>On the player's corpse: paints it with the material of the elephant chosen in the shop.</summary>
public class DeathBody : Behaviour
{
    public List<Material> NOofMaterials = new();

    public override void Start()
    {
        if (NOofMaterials.Count == 0)
        {
            Log.Warning($"DeathBody on {gameObject.name}: no corpse materials");
            return;
        }
        int id = PrefStore.GetInt(PrefKeys.ActivePlayer);
        // With 3 materials, 0 to 2 pass and -1 or 3 falls back to 0, which exists because an empty
        // list has already returned.
        if (id < 0 || id >= NOofMaterials.Count)
        {
            Log.Warning($"DeathBody on {gameObject.name}: stored model {id} has no corpse material among {NOofMaterials.Count}; using the first");
            id = 0;
        }
        if (transform.childCount == 0) return;
        var skin = transform.GetChild(0).GetComponent<SkinnedMeshRenderer>();
        if (skin is not null) skin.material = NOofMaterials[id];
    }
}
