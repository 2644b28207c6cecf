/*
 * Builds the free-roaming tenth level. Layout carries Fill as a delegate, so nothing is placed
 * until its user calls it with a scene context and a root; Fill then adds the animals, the cave
 * passage and the race. Cave and race share one mechanism: a trigger whose IntoCave component
 * sends the player to a marker object, so markers are made before the component that points at
 * them. The rhino and the finish flag start inactive and wait for the race post to switch them on.
 * Positions on the map are Vector2 values whose Y is world Z.
 */
using System.Numerics;
using Tusker.Engine;
using Tusker.Game;
using static Tusker.Content.ModelAssembler;

namespace Tusker.Content;

/// <summary>
/// Level 10, free mode: deer, boars and scorpions about the jungle, the cave on the ridge, and the race
/// against the rhino across the grassland, which is the only way to finish.
/// </summary>
public static class Level10
{
    public static readonly Vector2 Spawn = new(0, -4);
    public static readonly Vector2 RacePost = new(-6, 116);
    public static readonly Vector2 StartLine = new(0, 124);
    public static readonly Vector2 Finish = new(0, 180);
    /// <summary>
    /// From StartLine to Finish is 180 - 124 = 56 units, so at this speed the rival needs about 5.3
    /// seconds; moving either point changes how hard the race is.
    /// </summary>
    public const float RhinoSpeed = 10.5f;

    public static LevelLayout Layout => new(Spawn, 0f, RacePost, Fill);

    private static void Fill(SceneContext ctx, Transform root)
    {
        Scenery(ctx, root);
        Cave(ctx, root);
        Race(ctx, root);
        LevelKit.ShowHealthBar(ctx, root);
        // One empty food slot, although no eat checkpoint is built in this level. Keep it in step
        // with the rule that only the race finishes the level.
        ctx.quest.QID[10].Food = new GameObject?[1];
    }

    private static readonly Vector2[] Deer = { new(40, 20), new(44, 26), new(-30, -20), new(60, 96), new(-50, 70) };
    public static readonly Vector2[] Boars = { new(-60, -45), new(-56, -36), new(70, -60) };
    public static readonly Vector2[] Scorpions = { new(-100, 14), new(-96, 4), new(-118, -80) };

    /// <summary>Deer graze as scenery; the boars and scorpions hunt whoever comes near.</summary>
    private static void Scenery(SceneContext ctx, Transform root)
    {
        // The index also sets the yaw, so the herd doesn't face one way: 0, 47, 94, 141 and 188
        // degrees. The boars and scorpions below use steps of 97 and 131 for the same effect.
        for (int i = 0; i < Deer.Length; i++)
        {
            var deer = LevelKit.Creature(root, AnimalModels.Deer, Deer[i], i * 47f);
            Creatures.Animations(deer, deer, AnimalClips.Eat, AnimalClips.Walk, AnimalClips.Run, null, AnimalClips.Die);
            Creatures.Voice(deer, AnimalModels.Deer);
        }
        for (int i = 0; i < Boars.Length; i++) Creatures.Hunter(ctx, root, HunterKind.Boar, Boars[i], i * 97f, "Wild boar " + (i + 1));
        for (int i = 0; i < Scorpions.Length; i++) Creatures.Hunter(ctx, root, HunterKind.Scorpion, Scorpions[i], i * 131f, "Scorpion " + (i + 1));
    }

    /// <summary>
    /// Links the hillside and the cave interior with two doorways, each leading to a marker near
    /// the other. The markers must stand clear of the triggers, or an arriving player would be sent
    /// straight back. Inside, the marker is at x + 8 while the way out spans x + 14 to x + 16;
    /// outside, it is at x + 14 while the entrance spans x + 0.25 to x + 2.75. Both markers also
    /// face away from the doorway they stand near.
    /// </summary>
    private static void Cave(SceneContext ctx, Transform root)
    {
        var mouth = WorldMap.CaveMouth;
        var inside = new GameObject("Cave inside point", root);
        inside.transform.position = WorldMap.CaveFloor + new Vector3(8, 0.2f, 0);
        inside.transform.rotation = Rotation.Yaw(-90);
        var outside = new GameObject("Cave outside point", root);
        outside.transform.position = WorldMap.Ground(mouth + new Vector2(14, 0)) + new Vector3(0, 0.2f, 0);
        outside.transform.rotation = Rotation.Yaw(90);

        Doorway(ctx, root, "Cave entrance", WorldMap.Ground(mouth + new Vector2(1.5f, 0)), new Vector3(2.5f, 4, 5), inside);
        var exit = Doorway(ctx, root, "Cave way out", WorldMap.CaveFloor + new Vector3(15, 0, 0), new Vector3(2, 4, 8), outside);
        var glowMesh = new MeshBuilder().Box(new Vector3(0.3f, 5, 7), Color.FromHex(0xFFF2C0));
        var glow = new GameObject("Daylight", exit.transform);
        // The pane's near face is at 1.2 - 0.15 = 1.05, just past the trigger's far side at 1, so
        // a player walking out meets the trigger before the light. Half its height of 5 lifts its
        // base to the floor.
        glow.transform.localPosition = new Vector3(1.2f, 2.5f, 0);
        var gr = glow.AddComponent<MeshRenderer>();
        gr.mesh = glowMesh.ToMesh("Daylight");
        gr.material = new Material(Color.white, "daylight") { unlit = true };
    }

    /// <summary>A standing volume of <paramref name="size"/> at <paramref name="at"/> that moves the player who walks in to <paramref name="to"/>.</summary>
    private static GameObject Doorway(SceneContext ctx, Transform root, string name, Vector3 at, Vector3 size, GameObject to)
    {
        var door = new GameObject(name, root);
        door.transform.position = at;
        var box = door.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Raising the centre by half the height puts the bottom of the box at the given point, so
        // callers pass a position on the ground.
        box.center = new Vector3(0, size.Y / 2, 0);
        box.size = size;
        var ic = door.AddComponent<IntoCave>();
        ic.GM = ctx.gm;
        ic.PosObject = to;
        return door;
    }

    /// <summary>
    /// Sets up the race in its waiting state. The post's IntoCave is wired last because its lists
    /// need the finished rhino and flag.
    /// </summary>
    private static void Race(SceneContext ctx, Transform root)
    {
        // The post: walking into it moves the player onto the start line and brings the rival and the flag.
        var post = new GameObject("Race post", root);
        post.transform.position = WorldMap.Ground(RacePost);
        var pm = new MeshBuilder();
        pm.Cylinder(0.2f, 0.2f, 4f, 6, Color.FromHex(0x6A4528), At(new Vector3(0, 2, 0)));
        pm.Box(new Vector3(2.4f, 1.2f, 0.15f), Color.FromHex(0xFFF3D6), At(new Vector3(0, 3.6f, 0)));
        pm.Box(new Vector3(1.6f, 0.25f, 0.18f), Color.FromHex(0xE0483C), At(new Vector3(0, 3.6f, 0)));
        var r = post.AddComponent<MeshRenderer>();
        r.mesh = pm.ToMesh("Race post");
        r.material = new Material(Color.white, "post");
        var pt = post.AddComponent<SphereCollider>();
        pt.isTrigger = true;
        pt.radius = 3f;
        pt.center = new Vector3(0, 1.5f, 0);
        LevelKit.Glow(post, Color.FromHex(0xFFE066));
        var start = new GameObject("Start line", root);
        start.transform.position = WorldMap.Ground(StartLine) + new Vector3(0, 0.2f, 0);
        start.transform.rotation = Rotation.Yaw(0);
        var lineMesh = new MeshBuilder().Box(new Vector3(12, 0.08f, 0.6f), Color.white);
        // The stripe is 0.08 thick, so an offset of 0.05 keeps its underside 0.01 above the ground
        // and it doesn't share a surface with the terrain.
        LevelKit.Prop(root, "Start stripe", lineMesh.ToMesh("Start stripe"), StartLine, 0, 1, 0.05f);

        // Without the standard capsule, Creature also leaves out its CharacterController and
        // EnemyMove. The rival gets its own collider and body instead and is moved by the
        // NavMeshAgent.
        var rhino = LevelKit.Creature(root, AnimalModels.Rhino, StartLine + new Vector2(5, 0), 0f, capsule: false);
        rhino.name = "Rival rhino";
        Creatures.Voice(rhino, AnimalModels.Rhino);
        var body = rhino.AddComponent<CapsuleCollider>();
        body.radius = 1f;
        body.height = 2.4f;
        body.center = new Vector3(0, 1.2f, 0);
        rhino.AddComponent<Body>();
        var agent = rhino.AddComponent<NavMeshAgent>();
        agent.speed = RhinoSpeed;
        agent.groundHeight = p => WorldMap.Height(p.X, p.Z);
        var patrol = rhino.AddComponent<WaypointPatrol>();
        patrol.agent = agent;
        patrol.loop = false;
        // The waypoints keep to the lane the rhino starts in, x = 5. The last lies at z = 186, 6
        // beyond the flag, so the rhino runs right through the finish trigger (z 179 to 181, x -7
        // to 7) instead of stopping short of it.
        foreach (float z in new[] { 140f, 160f, Finish.Y + 6f })
            patrol.waypoints.Add(WorldMap.Ground(StartLine.X + 5, z));
        rhino.GetComponentInChildren<Animation>()?.Play(AnimalClips.Run);
        rhino.SetActive(false);

        var flag = new GameObject("Finish flag", root);
        flag.transform.position = WorldMap.Ground(Finish);
        var fm = new MeshBuilder();
        fm.Cylinder(0.15f, 0.15f, 6f, 6, Color.FromHex(0xEDE6D6), At(new Vector3(-6, 3, 0)));
        fm.Cylinder(0.15f, 0.15f, 6f, 6, Color.FromHex(0xEDE6D6), At(new Vector3(6, 3, 0)));
        // Eight panels 1.5 wide, centred from -5.25 to 5.25, fill the 12 units between the poles
        // at -6 and 6.
        for (int i = 0; i < 8; i++)
            fm.Box(new Vector3(1.5f, 0.9f, 0.1f), i % 2 == 0 ? Color.FromHex(0x222222) : Color.white, At(new Vector3(-5.25f + i * 1.5f, 5.4f, 0)));
        var fr = flag.AddComponent<MeshRenderer>();
        fr.mesh = fm.ToMesh("Finish");
        fr.material = new Material(Color.white, "finish");
        var ft = flag.AddComponent<BoxCollider>();
        ft.isTrigger = true;
        ft.center = new Vector3(0, 2, 0);
        ft.size = new Vector3(14, 4, 2);
        var rr = flag.AddComponent<RaceResult>();
        rr.GM = ctx.gm;
        rr.Oppenent = rhino;
        // Stays null if the rhino has no Animation component.
        rr.EatingOpponent = rhino.GetComponentInChildren<Animation>()?.GetClip(AnimalClips.Eat);
        flag.SetActive(false);

        // the post says what it is from afar; the race announces itself when it starts
        PostSign.Attach(post, 4.6f, "RACE THE RHINO");
        var cue = UiKit.Canvas("RaceCue", null, 12);
        var plate = UiKit.Panel("Plate", cue.transform, UiAnchor.Top, new Vector2(0, 150), new Vector2(760, 96), new Color(0.1f, 0.07f, 0.03f, 0.8f));
        UiKit.Label("Text", plate.transform, UiAnchor.Center, Vector2.Zero, new Vector2(740, 90), "RACE! Beat the rhino to the flag", 44, UiKit.Sun, TextAnchor.MiddleCenter, true);
        cue.gameObject.SetActive(false);
        // The flag is already inactive here, so RaceStart has its fields set before the post
        // switches the flag on. The banner also starts hidden and is handed to RaceStart.
        flag.AddComponent<AudioSource>();
        var announce = flag.AddComponent<RaceStart>();
        announce.GM = ctx.gm;
        announce.Banner = cue.gameObject;
        announce.Cue = SoundBank.trumpet;
        announce.Rival = rhino.transform;

        // The post lists itself in OffItems, so it goes away as the race begins and can't be
        // walked into again during the run.
        var ic = post.AddComponent<IntoCave>();
        ic.GM = ctx.gm;
        ic.PosObject = start;
        ic.OffItems = new List<GameObject?> { post };
        ic.OnItems = new List<GameObject?> { rhino, flag };
    }
}
