/*
 * Opens level 0 and checks the minimap against the world: its references, the part of the map it
 * shows, and the direction of its star. Preferences live in a temporary folder that the
 * constructor creates and Dispose deletes.
 */
using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>The minimap as the gameplay scene wires it: on the passive HUD canvas, following the player, up being the main camera's view.</summary>
public sealed class HudMinimapTests : IDisposable
{
    /// <summary>
    /// The random part gives this instance a folder of its own, so stored levels and coins do not
    /// leak between runs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tusker-playtest-" + Guid.NewGuid().ToString("N"));
    private readonly EngineRig _rig;
    private readonly Engine.Engine _engine;

    public HudMinimapTests()
    {
        Directory.CreateDirectory(_folder);
        PrefStore.Open(_folder);
        _rig = new EngineRig(AdsMode.Off);
        _engine = _rig.engine;
        SceneCatalog.RegisterAll();
    }

    public void Dispose()
    {
        _rig.Dispose();
        // The folder goes after the rig has ended, and a file still in use only leaves it behind,
        // without failing the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame();
    }

    [Fact]
    public void In_level_zero_the_map_centres_on_the_player_and_points_its_star_at_the_first_banana_tree()
    {
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.Level, 0);
        SceneManager.LoadScene(MainScene.Name);
        Frames(2);
        var gm = Engine.Object.FindObjectOfType<GameManager>()!;
        for (int i = 0; i < 60 * 40 && !(gm.InfoBox && gm.InfoBox!.gameObject.activeInHierarchy); i++) _engine.RunFrame();
        gm.InfoOK();
        Frames(60);

        var view = Engine.Object.FindObjectOfType<MinimapView>()!;
        Assert.Same(gm.MiniMap, view.map);
        Assert.Same(gm.MainCamera!.transform, view.view);
        Assert.Same(gm.RCCCanvas, view.GetComponentInParent<Canvas>());
        Assert.True(gm.RCCCanvas!.isActiveAndEnabled);

        var player = GameObject.FindWithTag("Player")!.transform.position;
        // The shown window is a part of the whole map, and its centre must match the player's map
        // position to four decimals.
        var window = view.map!.uvRect;
        Vector2 uv = MinimapArt.UvOf(player.X, player.Z);
        Assert.Equal(uv.X, window.center.X, 4);
        Assert.Equal(uv.Y, window.center.Y, 4);

        // the one live checkpoint of the chain, as seen from the camera: ahead is up, right is right
        var checkpoint = Assert.Single(Engine.Object.FindObjectsOfType<DirectionCheckpoint>());
        var cam = gm.MainCamera.transform;
        Vector3 to = checkpoint.transform.position - player;
        // The camera's forward is flattened to the ground, and right is that turned a quarter:
        // ahead (0, 0, 1) gives right (1, 0, 0). The second component is negated because up on the
        // map is negative y, so a checkpoint straight ahead is expected at (0, -1).
        Vector3 ahead = Vector3.Normalize(new Vector3(cam.forward.X, 0, cam.forward.Z)), right = new(ahead.Z, 0, -ahead.X);
        var expected = Vector2.Normalize(new Vector2(Vector3.Dot(to, right), -Vector3.Dot(to, ahead)));
        var star = Assert.Single(view.goals, g => g.color.a > 0f);
        var shown = Vector2.Normalize(star.rectTransform.anchoredPosition);
        // Both are unit vectors, so their dot product is the cosine of the angle between them;
        // 0.999 allows about 2.5 degrees.
        Assert.True(Vector2.Dot(expected, shown) > 0.999f, $"star at {shown}, the checkpoint lies towards {expected}");
    }
}
