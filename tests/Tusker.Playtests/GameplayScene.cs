using System.Numerics;
using Tusker.Ads;
using Tusker.Content;
using Tusker.Engine;
using Tusker.Game;
using Tusker.TestKit;

namespace Tusker.Playtests;

/// <summary>
/// The shipped gameplay scene opened on one level, past the first-play cameras, with helpers to read
/// the level's creatures and to step the world.
/// </summary>
public sealed class GameplayScene : IDisposable
{
    public const float Frame = HeadlessPlatform.FrameTime;

    private readonly EngineRig _rig;
    public HeadlessPlatform platform => _rig.platform;
    public Engine.Engine engine => _rig.engine;
    public readonly GameManager gm;
    public readonly int level;

    /// <param name="ads">how the advert packages behave; off unless a test is about adverts</param>
    public GameplayScene(int level, int model = 0, AdsMode ads = AdsMode.Off)
    {
        _rig = new EngineRig(ads);
        this.level = level;
        SceneCatalog.RegisterAll();
        PrefStore.SetInt(PrefKeys.StartScene, 1);
        PrefStore.SetInt(PrefKeys.ActivePlayer, model);
        PrefStore.SetInt(PrefKeys.Level, Math.Min(level, 9));
        PrefStore.SetInt(PrefKeys.FreeMode, level == 10 ? 1 : 0);
        SceneManager.LoadScene(MainScene.Name);
        engine.RunFrame();
        engine.RunFrame();
        gm = Engine.Object.FindObjectOfType<GameManager>() ?? throw new InvalidOperationException("the gameplay scene has no level director");
    }

    public void Dispose() => _rig.Dispose();

    public GameObject player => gm.Player!;
    public Transform root => gm.Levels[level]!.transform;

    public void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) engine.RunFrame();
    }

    /// <summary>Plays on from the information box: waits for it, confirms it, and the HUD controls come up.</summary>
    public void ConfirmInfoBox()
    {
        for (int i = 0; i < 60 * 30 && !gm.InfoBox!.gameObject.activeInHierarchy; i++) engine.RunFrame();
        Assert.True(gm.InfoBox!.gameObject.activeInHierarchy, "the information box never opened");
        gm.InfoOK();
        engine.RunFrame();
    }

    /// <summary>The hunters of the level's root (everything with an animal's health), live or not.</summary>
    public List<HealthBehaviour> Hunters() => root.GetComponentsInChildren<HealthBehaviour>(true).ToList();

    /// <summary>The animal model a creature wears: the name of its model child.</summary>
    public static string KindOf(Component c)
    {
        for (int i = 0; i < c.transform.childCount; i++)
        {
            string n = c.transform.GetChild(i).name;
            if (n is AnimalModels.Boar or AnimalModels.Tiger or AnimalModels.Wolf or AnimalModels.Scorpion or AnimalModels.Deer) return n;
        }
        return "";
    }

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
}
