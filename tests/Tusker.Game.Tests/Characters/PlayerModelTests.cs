/*
 * Checks that PlayerActive, on the first frame, turns the stored "ActivePlayer" number into one
 * visible model and hands that model, its material and its speeds to the player's components.
 * Models writes the preference before it builds the director, the player and four numbered models.
 * The theory then runs a single frame and compares the outcome with its row. Disposing resets the
 * preferences, so the number does not carry over to another test.
 */
using Tusker.Engine;

namespace Tusker.Game.Tests.Characters;

public class PlayerModelTests
{
    private sealed class Models : IDisposable
    {
        public readonly Tusker.Engine.Engine engine = new(new HeadlessPlatform());
        public readonly PlayerActive active;
        public readonly PlayerInputControllerC input;
        public readonly PlayerAnimationC animation;
        public readonly GameObject[] models = new GameObject[4];
        public readonly Material[] materials = new Material[4];

        /// <summary>
        /// Model i and material i must go into the lists on PlayerActive in the same order, because
        /// the test looks both up by the same shown index.
        /// </summary>
        public Models(int stored)
        {
            Log.toStandardError = false;
            Log.ClearMemory();
            PrefStore.Reset();
            PrefStore.SetInt("ActivePlayer", stored);
            var director = new GameObject("GameManager");
            active = director.AddComponent<PlayerActive>();
            var player = new GameObject("Player") { tag = "Player" };
            input = player.AddComponent<PlayerInputControllerC>();
            input.walkSpeed = 5f;
            input.sprintSpeed = 9f;
            animation = player.AddComponent<PlayerAnimationC>();
            active.Player = player;
            for (int i = 0; i < models.Length; i++)
            {
                models[i] = new GameObject("Model" + i, player.transform);
                new GameObject("Skin", models[i].transform).AddComponent<SkinnedMeshRenderer>();
                materials[i] = new Material(Color.white, "look" + i);
                active.PlayerModel.Add(models[i]);
                active.PlayerMaterial.Add(materials[i]);
            }
        }

        public void Dispose()
        {
            engine.Dispose();
            PrefStore.Reset();
        }
    }

    /// <summary>
    /// Stored 9 and -2 lie outside the four models, so model 0 is expected with its 8 and 14. Model
    /// 3 expects 5 and 9, the speeds the fixture itself puts on the input.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 8f, 14f)]
    [InlineData(1, 1, 10f, 18f)]
    [InlineData(2, 2, 12f, 22f)]
    [InlineData(3, 3, 5f, 9f)]
    [InlineData(9, 0, 8f, 14f)]
    [InlineData(-2, 0, 8f, 14f)]
    public void Start_shows_the_stored_model_only_and_gives_its_speeds(int stored, int shown, float walk, float sprint)
    {
        using var m = new Models(stored);
        Assert.Null(m.active.ActivePlayer());
        m.engine.RunFrame();

        Assert.Same(m.models[shown], m.active.ActivePlayer());
        for (int i = 0; i < m.models.Length; i++) Assert.Equal(i == shown, m.models[i].activeSelf);
        Assert.Same(m.models[shown], m.input.mainModel);
        Assert.Same(m.models[shown], m.animation.mainModel);
        Assert.Same(m.materials[shown], m.models[shown].transform.GetChild(0).GetComponent<SkinnedMeshRenderer>()!.material);
        Assert.Equal((walk, sprint), (m.input.walkSpeed, m.input.sprintSpeed));
        bool warned = Log.Entries.Any(e => e.level == LogLevel.Warning && e.message.Contains("stored model"));
        // Stored and shown differ just in the fallback rows, so 9 must warn and 3 must not.
        Assert.Equal(stored != shown, warned);
    }
}
