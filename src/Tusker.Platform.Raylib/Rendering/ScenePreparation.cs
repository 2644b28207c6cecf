using System.Diagnostics;
using Tusker.Engine;

namespace Tusker.Platform.Raylib;

/// <summary>
/// Gets the renderer ready for one scene built in the background, a slice per call: merges its static
/// geometry into a world of its own (uploaded as it goes), uploads its other meshes and its textures,
/// then rehearses its first frame's kinds of draw. The work is one iterator; each piece of it yields,
/// and a piece that must start a call of its own (a rehearsal piece is one driver compile that cannot be
/// cut short) says so before it runs. Once done, the renderer adopts <see cref="world"/> when the scene
/// takes over, or drops it.
/// </summary>
internal sealed class ScenePreparation
{
    /// <summary>What the work says at each yield.</summary>
    private enum Slice
    {
        /// <summary>A piece was done; more may follow in the same call while the budget lasts.</summary>
        Piece,
        /// <summary>The next piece needs a call of its own: it runs first in the next call.</summary>
        Alone,
    }

    private readonly EngineRenderer _renderer;
    private readonly IEnumerator<Slice> _work;
    private readonly List<MeshRenderer> _members = new();
    private readonly List<StaticSlot> _slots = new();

    public Scene scene { get; }

    /// <summary>The static world merged so far, until it is adopted or dropped.</summary>
    public StaticWorld world { get; } = new();

    /// <summary>True once every piece is done.</summary>
    public bool done { get; private set; }

    /// <summary>The merged renderers, each with the slot it was placed in.</summary>
    public IReadOnlyList<MeshRenderer> members => _members;
    public IReadOnlyList<StaticSlot> slots => _slots;

    public ScenePreparation(EngineRenderer renderer, Scene scene)
    {
        _renderer = renderer;
        this.scene = scene;
        _work = Work().GetEnumerator();
    }

    /// <summary>Does pieces of the work until <paramref name="budget"/> is spent (at least one piece); true once all is done.</summary>
    public bool Advance(TimeSpan budget)
    {
        if (done) return true;
        var clock = Stopwatch.StartNew();
        bool first = true;
        while (_work.MoveNext())
        {
            if (_work.Current == Slice.Alone)
            {
                if (!first) return false;
            }
            else if (clock.Elapsed >= budget) return false;
            first = false;
        }
        done = true;
        _work.Dispose();
        return true;
    }

    /// <summary>Frees what was merged and not adopted.</summary>
    public void Drop()
    {
        world.Clear();
        _members.Clear();
        _slots.Clear();
        _work.Dispose();
    }

    private IEnumerable<Slice> Work()
    {
        var candidates = new List<MeshRenderer>();
        var uploads = new List<MeshRenderer>();
        var textures = new List<Texture2D>();
        // The textures the scene's meshes and particles are drawn with (null: none).
        var drawnTextures = new List<Texture2D?> { null };
        foreach (var go in scene.objects)
        {
            var r = go.GetComponent<MeshRenderer>();
            if (r != null && r.mesh != null)
            {
                if (r.enabled && Mergeable(r) && ActiveInBuild(go)) candidates.Add(r);
                else if (!r.gameObject.isStatic) uploads.Add(r);
                if (r.material?.mainTexture is { } own) AddOnce(textures, own);
            }
            var image = go.GetComponent<Tusker.Engine.Image>();
            if (image?.sprite?.texture is { } tex) textures.Add(tex);
            var particles = go.GetComponent<ParticleSystem>();
            if ((particles?.sprite?.texture ?? particles?.texture) is { } look) AddOnce(drawnTextures, look);
        }
        foreach (var r in candidates) AddOnce(drawnTextures, r.material?.mainTexture);
        foreach (var r in uploads) AddOnce(drawnTextures, r.material?.mainTexture);

        foreach (var r in candidates)
        {
            var slot = world.Place(r.mesh!, r.transform.localToWorldMatrix, r.material?.color ?? Color.white, r.material?.mainTexture);
            if (slot != null)
            {
                _members.Add(r);
                _slots.Add(slot);
            }
            yield return Slice.Piece;
        }
        // Meshes drawn one by one and the UI's textures go up now too, not in the first frame of play.
        foreach (var r in uploads)
        {
            Upload(r);
            yield return Slice.Piece;
        }
        foreach (var t in textures)
        {
            _renderer.world.textures.Get(t);
            yield return Slice.Piece;
        }
        while (world.BuildStep()) yield return Slice.Piece;
        for (int piece = 0; piece < EngineRenderer.RehearsalPieces && _renderer.canRehearse; piece++)
        {
            yield return Slice.Alone;
            _renderer.Rehearse(piece, drawnTextures);
        }
    }

    /// <summary>
    /// Uploads what the renderer will draw: a body's skinned meshes (near and coarse, as it draws them, so that
    /// the first sight of a creature costs no upload), any other mesh as it is.
    /// </summary>
    private void Upload(MeshRenderer r)
    {
        var meshes = _renderer.world.meshes;
        if (r is SkinnedMeshRenderer { canSkin: true } && r.mesh!.triangles.Length >= 3)
        {
            meshes.GetSkinned(r.mesh!);
            if (r.mesh!.coarse is { isSkinned: true } far) meshes.GetSkinned(far);
        }
        else meshes.Get(r.mesh!);
    }

    /// <summary>Whether a renderer is drawn as part of the merged static world.</summary>
    public static bool Mergeable(MeshRenderer r)
    {
        if (r.mesh == null || !r.gameObject.isStatic) return false;
        var mat = r.material;
        return mat == null || (!mat.transparent && !mat.unlit);
    }

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>Whether an object of a scene still being built will be active once it wakes.</summary>
    private static bool ActiveInBuild(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (!t.gameObject.activeSelf) return false;
        return true;
    }
}
