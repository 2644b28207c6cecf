using System.Numerics;
using System.Text;
using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Playtests;

/// <summary>
/// Watches every drawn frame of the gameplay scene: whether the drawn camera sits inside a collider, whether
/// the line from the camera to the elephant's head is clear (of colliders, other creatures and the scenery's
/// opaque meshes as the renderer draws them), and how deep any two creature capsules overlap.
/// </summary>
public sealed class SightMeter : EngineService
{
    /// <summary>One level's figures.</summary>
    public sealed class Figures
    {
        public int frames, cameraInside, sightFrames, headHidden, headInSolid, deepOverlaps;
        public float deepestOverlap;
        public string deepestPair = "";
        public readonly Dictionary<string, int> inside = new(), hiders = new();

        public float visibleShare => sightFrames == 0 ? 1f : 1f - headHidden / (float)sightFrames;

        public override string ToString()
        {
            var s = new StringBuilder();
            s.Append($"{frames} frames, camera inside a collider in {cameraInside}");
            if (inside.Count > 0) s.Append(" (").Append(string.Join(", ", inside.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"))).Append(')');
            s.Append($"; head hidden in {headHidden} of {sightFrames} ({visibleShare:P2} visible)");
            if (hiders.Count > 0) s.Append(" by ").Append(string.Join(", ", hiders.OrderByDescending(kv => kv.Value).Take(6).Select(kv => $"{kv.Key} {kv.Value}")));
            if (headInSolid > 0) s.Append($"; head pushed into a solid in {headInSolid}");
            s.Append($"; overlaps beyond 10% in {deepOverlaps} frames, deepest {deepestOverlap:P0} of the smaller radius");
            if (deepestPair.Length > 0) s.Append($" ({deepestPair})");
            return s.ToString();
        }
    }

    /// <summary>How deep two capsules may overlap, as a share of the smaller radius, before a frame counts.</summary>
    public const float OverlapLimit = 0.1f;

    public Figures current = new();
    private readonly List<Collider> _overlaps = new();

    /// <summary>Starts a new set of figures and returns the one that was being filled.</summary>
    public Figures Take()
    {
        var done = current;
        current = new Figures();
        return done;
    }

    protected internal override void OnEndOfFrame()
    {
        var gm = Engine.Object.FindObjectOfType<GameManager>();
        if (gm is null || gm.Player is null || !gm.Player.activeInHierarchy) return;
        var cam = RenderRegistry.Of(engine).activeCamera;
        if (cam is null) return;
        var f = current;
        f.frames++;
        var player = gm.Player.transform;
        var eye = cam.transform.position;

        _overlaps.Clear();
        if (Physics.OverlapSphere(eye, 0.02f, _overlaps) > 0)
        {
            f.cameraInside++;
            Count(f.inside, $"{cam.name} in {_overlaps[0].gameObject.name}");
        }

        // The head matters to the cameras that show the elephant: the orbit camera and the success camera.
        bool showsElephant = cam.GetComponent<OrbitCamera>() is not null || cam.transform.IsChildOf(player);
        if (showsElephant && HeadOf(player) is { } head)
        {
            f.sightFrames++;
            var headPoint = head.TransformPoint(new Vector3(0f, 0.1f, 0.45f));
            // A head pushed into a trunk (the capsule stops the body, not the head) is the model meeting the
            // scenery, which no camera place can show: counted apart (a head inside another creature still counts as hidden), and the leaves at the lens still count.
            bool inSolid = InSolid(headPoint, player);
            if (inSolid) f.headInSolid++;
            string? hider = (inSolid ? null : Hider(eye, headPoint, cam.nearClipPlane, player)) ?? LensCover(cam, player);
            if (hider is not null)
            {
                f.headHidden++;
                Count(f.hiders, $"{hider} ({cam.name})");
            }
        }

        var live = PhysicsWorld.Of(engine).controllers.Where(c => c.isLive).ToList();
        float worst = 0f;
        string pair = "";
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                if (!Overlaps.CapsuleCapsule(live[i]._capsule, live[j]._capsule, out var pen)) continue;
                float share = pen.depth / MathF.Min(live[i].radius, live[j].radius);
                if (share > worst) { worst = share; pair = $"{live[i].name} and {live[j].name}"; }
            }
        if (worst > OverlapLimit) f.deepOverlaps++;
        if (worst > f.deepestOverlap) { f.deepestOverlap = worst; f.deepestPair = pair; }
    }

    private bool InSolid(Vector3 point, Transform player)
    {
        _overlaps.Clear();
        Physics.OverlapSphere(point, 0.02f, _overlaps);
        foreach (var c in _overlaps)
            if (c is not CharacterController && !c.transform.IsChildOf(player)) return true;
        return false;
    }

    private static void Count(Dictionary<string, int> counts, string name) => counts[name] = counts.GetValueOrDefault(name) + 1;

    private static Transform? HeadOf(Transform player)
    {
        for (int i = 0; i < player.childCount; i++)
        {
            var model = player.GetChild(i);
            if (!model.gameObject.activeSelf) continue;
            var head = Find(model, "Head");
            if (head is not null) return head;
        }
        return null;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>The name of what hides the head from the eye, or null when the line is clear.</summary>
    private string? Hider(Vector3 eye, Vector3 head, float near, Transform player)
    {
        var to = head - eye;
        float length = to.Length();
        if (length < 1e-3f) return null;
        var dir = to / length;
        var from = eye;
        float left = length;
        // Casts pass over what they start inside, so after meeting the elephant's own capsule the next cast goes on from there.
        for (int tries = 0; tries < 4 && left > 0.05f; tries++)
        {
            if (!Physics.Raycast(from, dir, out var hit, left)) break;
            if (hit.collider is null) break;
            if (!hit.collider.transform.IsChildOf(player)) return hit.collider.gameObject.name;
            from = hit.point + dir * 0.01f;
            left = length - Vector3.Distance(eye, from);
        }
        return MeshHider(eye, dir, near, length, player);
    }

    /// <summary>How far from the lens leaves count as filling the view.</summary>
    public const float LensDepth = 3f;

    /// <summary>
    /// Names what fills the middle of the view right in front of the lens, or null: of nine rays spread over
    /// the middle half of the picture, most meet an opaque mesh within <see cref="LensDepth"/>. Leaves that
    /// close hide the elephant even when the line to its head slips past them.
    /// </summary>
    private string? LensCover(Camera cam, Transform player)
    {
        var t = cam.transform;
        var eye = t.position;
        var forward = t.forward;
        var right = t.right;
        var up = t.up;
        float halfUp = MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f) * 0.5f;
        float halfSide = halfUp * 16f / 9f;
        int covered = 0;
        string? first = null;
        for (int sy = -1; sy <= 1; sy++)
            for (int sx = -1; sx <= 1; sx++)
            {
                var dir = Vector3.Normalize(forward + right * (sx * halfSide) + up * (sy * halfUp));
                var hit = MeshHider(eye, dir, cam.nearClipPlane, LensDepth, player);
                if (hit is null) continue;
                covered++;
                first ??= hit;
            }
        return covered >= 5 ? $"{first} at the lens" : null;
    }

    /// <summary>
    /// The first drawn opaque scenery mesh crossing the line beyond the near plane, static or placed by a level
    /// (the terrain is left to its collider, animated creatures, alive or fallen, to their capsules).
    /// </summary>
    private string? MeshHider(Vector3 eye, Vector3 dir, float near, float length, Transform player)
    {
        var reg = RenderRegistry.Of(engine);
        foreach (var r in reg.renderers)
        {
            if (r.mesh is null || !r.isActiveAndEnabled || r.material.transparent || r is SkinnedMeshRenderer) continue;
            if (r.mesh.name == "Terrain") continue;
            if (Faded(r)) continue;
            var wb = r.worldBounds;
            if (!SightFade.SegmentMeetsBox(eye + dir * near, eye + dir * length, wb.min, wb.max)) continue;
            if (r.transform.IsChildOf(player) || r.GetComponentInParent<Animation>() is not null) continue;
            if (MeshHit(r, eye, dir, near, length)) return r.gameObject.name;
        }
        return null;
    }

    /// <summary>Whether the renderer is drawn see-through enough not to hide what lies behind it.</summary>
    private static bool Faded(MeshRenderer r) => r.fade < 0.5f;

    private static bool MeshHit(MeshRenderer r, Vector3 eye, Vector3 dir, float near, float length)
    {
        var world = r.transform.localToWorldMatrix;
        var mesh = r.mesh!;
        var v = mesh.vertices;
        var tri = mesh.triangles;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            var a = Vector3.Transform(v[tri[i]], world);
            var b = Vector3.Transform(v[tri[i + 1]], world);
            var c = Vector3.Transform(v[tri[i + 2]], world);
            if (RayTriangle(eye, dir, a, b, c, out float t) && t >= near && t <= length) return true;
        }
        return false;
    }

    private static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return true;
    }
}
