using System.Numerics;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>
/// The gameplay scene: the jungle, the director's object with its sibling components, the player with its
/// three models, mate and calf, cameras, the HUD and the screens, and the eleven level roots.
/// </summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    public static IEnumerable<float> Build()
    {
        var ctx = new SceneContext();
        // The sounds and the minimap's picture are data only: in a window they are made off the main
        // thread while the scene's objects are built, and waited for where they are first needed.
        var sounds = BuildWork.Start(SoundBank.Warm);
        var sprites = BuildWork.Ahead(GameSprites.Warm);
        var elephants = BuildWork.Ahead(ClipLibrary.WarmElephants);
        yield return 0f;
        var world = new GameObject("World");
        foreach (float p in JungleBuilder.Build(world.transform)) yield return p * 0.5f;
        WorldRim.Build(world.transform);
        // It paints its own copy of the props the jungle placed.
        var placed = world.GetComponent<JungleLayout>()!.props.ToArray();
        var minimap = BuildWork.Start(() => MinimapArt.Paint(placed));
        foreach (float p in sounds.Await()) yield return 0.5f + p * 0.02f;
        // The director, the player and the HUD show the sprites.
        foreach (float p in sprites.Await()) yield return 0.52f + p * 0.01f;
        var sun = new GameObject("Sun");
        ctx.sun = sun;
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.color = Color.FromHex(0xFFF1D6);
        sun.transform.rotation = Rotation.Euler(48, -35, 0);

        Director(ctx);
        yield return 0.53f;
        foreach (float p in elephants.Await()) yield return 0.53f + p * 0.01f;
        foreach (float p in PlayerRig.Build(ctx)) yield return 0.54f + p * 0.09f;
        Cameras(ctx);
        yield return 0.65f;
        // The HUD's minimap shows the picture.
        foreach (float p in minimap.Await()) yield return 0.65f + p * 0.05f;
        foreach (float p in Hud.Build(ctx)) yield return 0.7f + p * 0.1f;
        foreach (float p in Levels(ctx)) yield return 0.8f + p * 0.15f;
        ctx.gm.ButtonSound = SoundBank.click;
        ctx.gm.SuccessSound = SoundBank.success;
        ctx.gm.FailSound = SoundBank.failure;
        ctx.gm.CoinSound = SoundBank.coin;
        Ambience(ctx);
        yield return 1f;
    }

    /// <summary>The jungle and water beds under the music, the water heard near the stream and the lake.</summary>
    private static void Ambience(SceneContext ctx)
    {
        var root = new GameObject("Ambience");
        var bed = root.AddComponent<AmbientBed>();
        bed.Jungle = Bed("JungleBed", root, SoundBank.ambience);
        bed.Water = Bed("WaterBed", root, SoundBank.water);
        bed.Listener = ctx.gm.Player?.transform;
        bed.WaterDistance = WaterDistance;
    }

    private static AudioSource Bed(string name, GameObject parent, AudioClip clip)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.group = AudioGroup.Ambience;
        source.volume = 0f;
        source.playOnAwake = true;
        return source;
    }

    /// <summary>How far a point is from the stream's or the lake's water (0 on the water).</summary>
    public static float WaterDistance(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        float stream = WorldMap.StreamDistance(flat) - WorldMap.StreamHalfWidth;
        float lake = Vector2.Distance(flat, WorldMap.LakeCentre) - WorldMap.LakeRadius;
        return MathF.Max(0f, MathF.Min(stream, lake));
    }

    private static void Director(SceneContext ctx)
    {
        var d = new GameObject("GameManager");
        ctx.director = d;
        ctx.gm = d.AddComponent<GameManager>();
        ctx.quest = d.AddComponent<QuestGame>();
        d.AddComponent<TriggerScript>();
        d.AddComponent<CLProgress>();
        d.AddComponent<PlayerActive>();
        d.AddComponent<AudioSource>();
        d.AddComponent<ExperienceFeed>();
        ctx.gm.Levels = new GameObject[11];
        ctx.gm.PlayerSpawnPosition = new GameObject[11];
        ctx.gm.CutSceneNo = new StartCutScene[11];
        ctx.quest.QID = new QuestGame.QuestID[11];
        for (int i = 0; i < 11; i++)
        {
            ctx.quest.QID[i] = new QuestGame.QuestID
            {
                FoodImage = GameSprites.banana,
                WaterImage = GameSprites.waterDrop,
                EnemiesImages = new Sprite?[] { GameSprites.paw, GameSprites.wolfHead },
            };
        }
    }

    private static void Cameras(SceneContext ctx)
    {
        var gm = ctx.gm;
        var main = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = main.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 420f;
        var orbit = main.AddComponent<OrbitCamera>();
        orbit.target = ctx.player.transform;
        orbit.distance = 8f;
        orbit.height = 2.5f;
        orbit.yMinLimit = 5f;
        orbit.yMaxLimit = 60f;
        // The elephant's head, ahead of and above the look point: the camera keeps it in sight too.
        orbit.sightPoint = new Vector3(0f, 2.3f, 1.8f);
        main.transform.position = ctx.player.transform.position + new Vector3(0, 5, -8);
        gm.MainCamera = cam;
        // a hunter at the elephant's flank or back is kept in view
        ctx.player.AddComponent<FightView>().orbit = orbit;

        var glide = new GameObject("CutSceneCam");
        var gc = glide.AddComponent<Camera>();
        gc.fieldOfView = 55f;
        gc.farClipPlane = 420f;
        // The glide passes over the scenery, never through a trunk or a rock.
        glide.AddComponent<CameraClearance>();
        glide.SetActive(false);
        gm.CutSceneCam = gc;

        // First play: a wide pan over the jungle, then a sibling camera that hands over to the level.
        var pan = new GameObject("FirstCamCutScene");
        var pc = pan.AddComponent<Camera>();
        pc.farClipPlane = 420f;
        pan.transform.position = new Vector3(-120, 60, -150);
        pan.transform.LookAt(new Vector3(0, 0, 0));
        pan.AddComponent<CameraDrift>().velocity = new Vector3(14, 0, 6);
        var second = new GameObject("FirstCamCutScene second");
        var sc = second.AddComponent<Camera>();
        sc.farClipPlane = 420f;
        second.transform.position = new Vector3(40, 35, -40);
        second.transform.LookAt(new Vector3(-40, 0, 60));
        second.AddComponent<CameraDrift>().velocity = new Vector3(-4, 0, 3);
        var last = second.AddComponent<LastCamera>();
        last.Gm = gm;
        second.SetActive(false);
        var onOff = pan.AddComponent<FirstSceneCameraOnOf>();
        onOff.OnObject = second;
        onOff.OffObject = pan;
        onOff.OffTime = 3f;
        pan.SetActive(false);
        gm.FirstCamCutScene = pc;
    }

    private static IEnumerable<float> Levels(SceneContext ctx)
    {
        var root = new GameObject("Levels");
        for (int i = 0; i < 11; i++)
        {
            var lv = new GameObject("Level " + i, root.transform);
            ctx.levels[i] = lv.transform;
            ctx.gm.Levels[i] = lv;
            var layout = LevelLayouts.For(i);
            var spawn = new GameObject("PlayerSpawnPosition " + i, root.transform);
            spawn.transform.position = WorldMap.Ground(layout.spawn) + new Vector3(0, 0.1f, 0);
            spawn.transform.rotation = Rotation.Yaw(layout.heading);
            ctx.gm.PlayerSpawnPosition[i] = spawn;
            var start = new GameObject("Glide start " + i, root.transform);
            var target = new GameObject("Glide target " + i, root.transform);
            Vector3 task = WorldMap.Ground(layout.task);
            Vector3 spawnPos = spawn.transform.position;
            Vector3 away = Vector3.Normalize(new Vector3(task.X - spawnPos.X, 0, task.Z - spawnPos.Z) + new Vector3(0.001f, 0, 0));
            start.transform.position = task + away * 22f + new Vector3(0, 24, 0);
            start.transform.rotation = Rotation.LookRotation(spawnPos + new Vector3(0, 2, 0) - start.transform.position);
            target.transform.position = spawnPos + away * 6f + new Vector3(0, 12, 0);
            ctx.gm.CutSceneNo[i] = new StartCutScene { StartPoint = start, TargetPoint = target, TimeOfScene = 4f, camspeed = 6 };
            layout.fill?.Invoke(ctx, lv.transform);
            // Saved switched off: a level's content wakes only when the director activates its root.
            lv.SetActive(false);
            yield return (i + 1f) / 11f;
        }
    }
}
