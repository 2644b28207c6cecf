using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Knows the player's root object and the elephant models it can wear; when the level starts it shows
/// the model chosen in the shop and points the player's movement and animation at it.
/// </summary>
public class PlayerActive : Behaviour
{
    public GameObject? Player;
    public GameObject? activeplayer;
    public List<GameObject> PlayerModel = new();
    public List<Material> PlayerMaterial = new();
    public int ID;

    public GameObject? ActivePlayer() => activeplayer;

    public override void Start()
    {
        ID = PrefStore.GetInt(PrefKeys.ActivePlayer);
        Log.Info("Current Model: " + ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (ID < 0 || ID >= PlayerModel.Count)
        {
            Log.Warning($"stored model {ID} is not one of the {PlayerModel.Count} models; playing model 0");
            ID = 0;
        }
        foreach (var model in PlayerModel) model?.SetActive(false);
        Player?.SetActive(true);
        if (ID >= PlayerModel.Count) return;
        activeplayer = PlayerModel[ID];
        activeplayer?.SetActive(true);
        ChangePlayerModel();
    }

    /// <summary>Applies model <see cref="ID"/> to the player: its visible model, material, speeds, damage and health.</summary>
    public void ChangePlayerModel()
    {
        if (Player is null || ID < 0 || ID >= PlayerModel.Count) return;
        var model = PlayerModel[ID];
        var input = Player.GetComponent<PlayerInputControllerC>();
        var animation = Player.GetComponent<PlayerAnimationC>();
        if (input is not null) input.mainModel = model;
        if (animation is not null) animation.mainModel = model;

        if (model is not null && model.transform.childCount > 0 && ID < PlayerMaterial.Count)
        {
            var skin = model.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>();
            if (skin is not null) skin.material = PlayerMaterial[ID];
        }

        if (!ModelStats.TryGet(ID, out var stats)) return;
        if (input is not null)
        {
            input.walkSpeed = stats.walkSpeed;
            input.sprintSpeed = stats.sprintSpeed;
        }
        if (Player.GetComponent<AttackBehaviour>() is { } attack) (attack.attackDamage, attack.specialDamage) = (stats.attackDamage, stats.specialDamage);
        if (Player.GetComponent<PlayerHealthBehaviour>() is { } health) health.health = health.MaxHealth = stats.health;
    }
}
