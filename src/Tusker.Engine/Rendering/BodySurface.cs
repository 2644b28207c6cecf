/*
 * Turns a list of blobs into a skinned mesh by sampling a field on a regular grid and placing one
 * vertex in each cell where its sign changes. AddBone comes first, since Add and Attach reject an
 * index that does not exist yet. Build samples Field, refines the vertices and joins them with
 * quads; Assemble then takes normals from the gradient, weights and colours from Influence, and
 * appends the attachments. The reach boxes and the distance buffer are shared scratch state, so
 * builds of one instance must not overlap.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// A creature's skin grown around its skeleton: rounded solids (<see cref="SurfaceBlob"/>) that melt into
/// one another, meshed as a single closed surface with smooth normals (one vertex per grid cell the surface
/// crosses, pulled onto the surface, joined across every crossed grid edge). Each vertex is weighted to
/// the bones of the solids nearest to it, so the surface bends smoothly at the joints; thin pieces that a
/// grid cannot hold (ears, tusks, eyes) are added as attachments that move rigidly with one bone.
/// </summary>
public sealed class BodySurface
{
    private readonly List<SurfaceBlob> _blobs = new();
    private readonly List<(int bone, MeshBuilder mesh, Matrix4x4 place)> _attachments = new();

    /// <summary>Rest position of each bone in mesh space (its pivot); bone indices index this list.</summary>
    public readonly List<Vector3> bonePivots = new();

    /// <summary>Detail painted into the surface's vertex colours: (position, normal, blended colour) to colour.</summary>
    public Func<Vector3, Vector3, Color, Color>? paint;

    public IReadOnlyList<SurfaceBlob> blobs => _blobs;

    public int AddBone(Vector3 pivot)
    {
        // The position in the list is the bone's index, and blobs and attachments store it, so
        // pivots must not be removed or reordered afterwards.
        bonePivots.Add(pivot);
        return bonePivots.Count - 1;
    }

    public BodySurface Add(SurfaceBlob blob)
    {
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both ends.
        if ((uint)blob.bone >= (uint)bonePivots.Count) throw new ArgumentOutOfRangeException(nameof(blob), $"blob names bone {blob.bone} of {bonePivots.Count}");
        _blobs.Add(blob);
        return this;
    }

    /// <summary>A piece that moves rigidly with <paramref name="bone"/>; its geometry is placed by <paramref name="place"/> into mesh space.</summary>
    public void Attach(int bone, MeshBuilder mesh, Matrix4x4 place)
    {
        if ((uint)bone >= (uint)bonePivots.Count) throw new ArgumentOutOfRangeException(nameof(bone));
        // A builder that is empty now is dropped for good; filling it after this call has no
        // effect.
        if (mesh.vertexCount > 0) _attachments.Add((bone, mesh, place));
    }

    // The blobs' reach boxes, worked out once per build: the field is asked for at every grid point.
    private Vector3[] _reachMin = Array.Empty<Vector3>(), _reachMax = Array.Empty<Vector3>();
    /// <summary>
    /// -1 matches no list count, so the first call prepares the boxes.
    /// </summary>
    private int _reachCount = -1;

    private void PrepareReach()
    {
        // Add only ever lengthens the list, so its count is enough to tell stale boxes. Code that
        // replaced a blob in place would have to reset _reachCount as well.
        if (_reachCount == _blobs.Count) return;
        _reachMin = new Vector3[_blobs.Count];
        _reachMax = new Vector3[_blobs.Count];
        for (int i = 0; i < _blobs.Count; i++)
        {
            var r = _blobs[i].reach;
            _reachMin[i] = r.min;
            _reachMax[i] = r.max;
        }
        _reachCount = _blobs.Count;
    }

    /// <summary>The field at <paramref name="p"/>: negative inside the body.</summary>
    public float Field(Vector3 p)
    {
        PrepareReach();
        float d = float.MaxValue;
        bool any = false;
        var blobs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_blobs);
        for (int i = 0; i < blobs.Length; i++)
        {
            Vector3 lo = _reachMin[i], hi = _reachMax[i];
            // A blob whose reach box does not hold the point is left out, so far from the body the
            // result is no true distance.
            if (p.X < lo.X || p.Y < lo.Y || p.Z < lo.Z || p.X > hi.X || p.Y > hi.Y || p.Z > hi.Z) continue;
            ref readonly var b = ref blobs[i];
            float di = b.Distance(p);
            // The first blob in reach is taken as it is; each later one melts in with its own
            // blend, so the order of adding can change the shape slightly.
            if (!any) { d = di; any = true; continue; }
            d = SmoothMin(d, di, b.blend);
        }
        // Outside every box the field is a flat 1000, which counts as outside and has no gradient.
        return any ? d : 1e3f;
    }

    /// <summary>
    /// Rounds the crease where two distances are within k of each other, and is the plain minimum
    /// beyond that. With a = 0, b = 0.2 and k = 0.4, h is 0.5 and the result is -0.025, so the
    /// surface swells a little at the joint. A k near zero returns early, as it would be divided
    /// by.
    /// </summary>
    private static float SmoothMin(float a, float b, float k)
    {
        if (k <= 1e-5f) return MathF.Min(a, b);
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    /// <summary>
    /// Central differences over h on each axis, six Field calls in all. The field is negative
    /// inside, so the result points out of the body.
    /// </summary>
    private Vector3 Gradient(Vector3 p, float h)
    {
        float dx = Field(p + new Vector3(h, 0, 0)) - Field(p - new Vector3(h, 0, 0));
        float dy = Field(p + new Vector3(0, h, 0)) - Field(p - new Vector3(0, h, 0));
        float dz = Field(p + new Vector3(0, 0, h)) - Field(p - new Vector3(0, 0, h));
        return new Vector3(dx, dy, dz) / (2f * h);
    }

    /// <summary>Meshes the body at grid spacing <paramref name="cell"/> (smaller: finer and more triangles).</summary>
    public Mesh Build(float cell, string name = "Body")
    {
        // Written as a negated test so that NaN is refused too.
        if (!(cell > 0f)) throw new ArgumentException("a body needs a cell size above zero", nameof(cell));
        // Without blobs there is no box to start from, but the attachments still make a mesh.
        if (_blobs.Count == 0) return Assemble(new List<Vector3>(), new List<int>(), cell, name);
        var box = _blobs[0].reach;
        foreach (var b in _blobs) box = box.Encapsulate(b.reach);
        // A margin of one and a half cells on each side puts the two outermost layers of grid
        // points outside every reach box, so the surface closes before it meets the border.
        var origin = box.min - new Vector3(cell * 1.5f);
        var size = box.size + new Vector3(cell * 3f);
        // There is one more point than cells along each axis: a box 1 wide with cell 0.25 grows to
        // 1.75, which is 7 cells and 8 points. Halving the cell costs about eight times the
        // samples.
        int nx = (int)MathF.Ceiling(size.X / cell) + 1, ny = (int)MathF.Ceiling(size.Y / cell) + 1, nz = (int)MathF.Ceiling(size.Z / cell) + 1;

        // The field at every grid point.
        var f = new float[nx * ny * nz];
        int Index(int i, int j, int k) => (k * ny + j) * nx + i;
        Vector3 Point(int i, int j, int k) => origin + new Vector3(i, j, k) * cell;
        for (int k = 0; k < nz; k++)
            for (int j = 0; j < ny; j++)
                for (int i = 0; i < nx; i++)
                    f[Index(i, j, k)] = Field(Point(i, j, k));

        // One vertex per crossed cell, at the mean of its edges' crossings, then pulled onto the surface.
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        // Marks cells without a vertex, since 0 is a valid vertex index.
        Array.Fill(cellVertex, -1);
        int CellIndex(int i, int j, int k) => (k * (ny - 1) + j) * (nx - 1) + i;
        var positions = new List<Vector3>();
        Span<float> corner = stackalloc float[8];
        for (int k = 0; k < nz - 1; k++)
            for (int j = 0; j < ny - 1; j++)
                for (int i = 0; i < nx - 1; i++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        // The bits of c are the corner's x, y and z offsets: corner 5 is (1, 0,
                        // 1).
                        corner[c] = f[Index(i + (c & 1), j + ((c >> 1) & 1), k + ((c >> 2) & 1))];
                        // A value of exactly zero counts as outside. The edge and quad tests below
                        // use the same comparison and must keep agreeing with it, or a quad could
                        // ask for a vertex that was not made.
                        if (corner[c] < 0f) inside++;
                    }
                    if (inside == 0 || inside == 8) continue;
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    for (int c = 0; c < 8; c++)
                        for (int axis = 0; axis < 3; axis++)
                        {
                            int bit = 1 << axis;
                            // Each of the 12 edges is taken once, from the end whose bit is clear:
                            // corner 5 along y gives the edge 5 to 7.
                            if ((c & bit) != 0) continue;
                            int o = c | bit;
                            float a = corner[c], b = corner[o];
                            if ((a < 0f) == (b < 0f)) continue;
                            // The signs differ, so a - b is never zero and t lies in 0..1; a =
                            // -0.1 and b = 0.3 cross at 0.25.
                            float t = a / (a - b);
                            var pa = new Vector3(c & 1, (c >> 1) & 1, (c >> 2) & 1);
                            var pb = new Vector3(o & 1, (o >> 1) & 1, (o >> 2) & 1);
                            sum += Vector3.Lerp(pa, pb, t);
                            crossings++;
                        }
                    var p = origin + (new Vector3(i, j, k) + sum / crossings) * cell;
                    var lo = Point(i, j, k);
                    var hi = lo + new Vector3(cell);
                    // Each step moves the point along the gradient by the field's value over its
                    // slope, towards zero. The clamp keeps the vertex in its own cell, so that
                    // neighbouring vertices do not change places and fold the quads. A nearly flat
                    // gradient gives no usable direction, and the point stays.
                    for (int step = 0; step < 2; step++)
                    {
                        var g = Gradient(p, cell * 0.25f);
                        float g2 = g.LengthSquared();
                        if (g2 < 1e-8f) break;
                        p -= g * (Field(p) / g2);
                        p = Vector3.Clamp(p, lo, hi);
                    }
                    cellVertex[CellIndex(i, j, k)] = positions.Count;
                    positions.Add(p);
                }

        // A quad across every crossed grid edge, joining the four cells around it, facing out of the body.
        var triangles = new List<int>();
        // A quad reaches back to the cells at i - 1, j - 1 and k - 1, so the loops start at 1. No
        // surface is missed, because the border points are all outside.
        for (int k = 1; k < nz - 1; k++)
            for (int j = 1; j < ny - 1; j++)
                for (int i = 1; i < nx - 1; i++)
                {
                    float here = f[Index(i, j, k)];
                    for (int axis = 0; axis < 3; axis++)
                    {
                        int i2 = i + (axis == 0 ? 1 : 0), j2 = j + (axis == 1 ? 1 : 0), k2 = k + (axis == 2 ? 1 : 0);
                        if (i2 >= nx || j2 >= ny || k2 >= nz) continue;
                        float there = f[Index(i2, j2, k2)];
                        if ((here < 0f) == (there < 0f)) continue;
                        // The four go round the edge in ring order, which makes q0-q2 and q1-q3
                        // the diagonals.
                        int q0, q1, q2, q3;
                        if (axis == 0)
                        {
                            q0 = cellVertex[CellIndex(i, j - 1, k - 1)]; q1 = cellVertex[CellIndex(i, j, k - 1)];
                            q2 = cellVertex[CellIndex(i, j, k)]; q3 = cellVertex[CellIndex(i, j - 1, k)];
                        }
                        else if (axis == 1)
                        {
                            q0 = cellVertex[CellIndex(i - 1, j, k - 1)]; q1 = cellVertex[CellIndex(i - 1, j, k)];
                            q2 = cellVertex[CellIndex(i, j, k)]; q3 = cellVertex[CellIndex(i, j, k - 1)];
                        }
                        else
                        {
                            q0 = cellVertex[CellIndex(i - 1, j - 1, k)]; q1 = cellVertex[CellIndex(i, j - 1, k)];
                            q2 = cellVertex[CellIndex(i, j, k)]; q3 = cellVertex[CellIndex(i - 1, j, k)];
                        }
                        if (q0 < 0 || q1 < 0 || q2 < 0 || q3 < 0) continue;
                        // Outward is where the field rises along the edge; the quad turns to face it.
                        var outward = new Vector3(axis == 0 ? 1 : 0, axis == 1 ? 1 : 0, axis == 2 ? 1 : 0) * (here < 0f ? 1f : -1f);
                        // The cross product of the diagonals is the quad's normal; swapping q1 and
                        // q3 reverses the winding and keeps the ring.
                        if (Vector3.Dot(Vector3.Cross(positions[q2] - positions[q0], positions[q3] - positions[q1]), outward) < 0f) (q1, q3) = (q3, q1);
                        Vector3 a = positions[q0], b = positions[q1], c = positions[q2], d = positions[q3];
                        // Splitting along the shorter diagonal avoids long thin triangles, and
                        // both splits keep the winding.
                        if (Vector3.DistanceSquared(a, c) <= Vector3.DistanceSquared(b, d))
                        {
                            triangles.Add(q0); triangles.Add(q1); triangles.Add(q2);
                            triangles.Add(q0); triangles.Add(q2); triangles.Add(q3);
                        }
                        else
                        {
                            triangles.Add(q0); triangles.Add(q1); triangles.Add(q3);
                            triangles.Add(q1); triangles.Add(q2); triangles.Add(q3);
                        }
                    }
                }

        return Assemble(positions, triangles, cell, name);
    }

    /// <summary>
    /// Lays out the surface vertices first and the attachments after them, in the vertex arrays and
    /// the triangle list alike, so the surface's indices need no shift.
    /// </summary>
    private Mesh Assemble(List<Vector3> positions, List<int> triangles, float cell, string name)
    {
        int surfaceVertices = positions.Count;
        int attachVertices = 0, attachIndices = 0;
        foreach (var (_, m, _) in _attachments) { attachVertices += m.vertexCount; attachIndices += m.triangles.Count; }
        int total = surfaceVertices + attachVertices;
        var mesh = new Mesh
        {
            name = name,
            vertices = new Vector3[total],
            normals = new Vector3[total],
            colors = new Color[total],
            uv = new Vector2[total],
            boneWeights = new BoneWeight4[total],
            triangles = new int[triangles.Count + attachIndices],
            bindPoses = new Matrix4x4[bonePivots.Count],
        };
        // Bones rest unrotated, so moving the pivot to the origin is the whole inverse of the rest
        // pose.
        for (int b = 0; b < bonePivots.Count; b++) mesh.bindPoses[b] = Matrix4x4.CreateTranslation(-bonePivots[b]);
        triangles.CopyTo(mesh.triangles);

        Span<float> boneShare = stackalloc float[Math.Max(bonePivots.Count, 1)];
        for (int v = 0; v < surfaceVertices; v++)
        {
            var p = positions[v];
            mesh.vertices[v] = p;
            var g = Gradient(p, cell * 0.35f);
            // Normalising a zero vector would give NaN, so a flat spot gets an upward normal.
            mesh.normals[v] = g.LengthSquared() > 1e-12f ? Vector3.Normalize(g) : Vector3.UnitY;
            var (w, colour) = Influence(p, boneShare);
            mesh.boneWeights[v] = w;
            mesh.colors[v] = paint is null ? colour : paint(p, mesh.normals[v], colour);
        }

        int vo = surfaceVertices, to = triangles.Count;
        foreach (var (bone, m, place) in _attachments)
        {
            var normalPlace = place;
            normalPlace.Translation = Vector3.Zero;
            for (int i = 0; i < m.vertexCount; i++)
            {
                mesh.vertices[vo + i] = Vector3.Transform(m.positions[i], place);
                var n = Vector3.TransformNormal(m.normals[i], normalPlace);
                mesh.normals[vo + i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                mesh.colors[vo + i] = m.colors[i];
                mesh.boneWeights[vo + i] = BoneWeight4.Rigid(bone);
            }
            // A piece's indices count from its own first vertex: behind 500 surface vertices,
            // index 3 of the first piece becomes 503.
            for (int i = 0; i < m.triangles.Count; i++) mesh.triangles[to + i] = m.triangles[i] + vo;
            vo += m.vertexCount;
            to += m.triangles.Count;
        }
        mesh.MarkChanged();
        return mesh;
    }

    private float[] _distances = Array.Empty<float>();

    /// <summary>The four bones that count most at <paramref name="p"/> and the solids' colour blended there.</summary>
    private (BoneWeight4 weights, Color colour) Influence(Vector3 p, Span<float> share)
    {
        share.Clear();
        float nearest = float.MaxValue;
        if (_distances.Length < _blobs.Count) _distances = new float[_blobs.Count];
        // Distances are measured from the nearest blob, which therefore weighs exactly 1, so the
        // total cannot fade to zero. Unlike in Field, no blob is skipped by its box.
        for (int i = 0; i < _blobs.Count; i++) nearest = MathF.Min(nearest, _distances[i] = _blobs[i].Distance(p));
        float r = 0, g = 0, bl = 0, total = 0;
        for (int i = 0; i < _blobs.Count; i++)
        {
            var b = _blobs[i];
            float d = _distances[i] - nearest;
            // A blend of 0.2 gives a width of 0.1: a blob 0.1 farther than the nearest weighs
            // about 0.37, and one more than 0.6 farther is skipped. The floor of 0.02 keeps the
            // division below away from zero.
            float width = MathF.Max(b.blend, 0.02f) * 0.5f;
            if (d > width * 6f) continue;
            float w = MathF.Exp(-d / width);
            // Blobs of the same bone add up, so a bone built from several solids counts as one.
            share[b.bone] += w;
            r += b.color.r * w; g += b.color.g * w; bl += b.color.b * w;
            total += w;
        }
        var colour = total > 0f ? new Color(r / total, g / total, bl / total) : Color.white;

        Span<int> top = stackalloc int[4] { -1, -1, -1, -1 };
        Span<float> topW = stackalloc float[4];
        for (int bone = 0; bone < share.Length; bone++)
        {
            float w = share[bone];
            if (w <= 0f) continue;
            // Insertion into a list kept in falling order: the weaker entries move down and the
            // fourth drops out. On a tie the lower bone index stays ahead.
            for (int s = 0; s < 4; s++)
            {
                if (top[s] >= 0 && topW[s] >= w) continue;
                for (int m = 3; m > s; m--) { top[m] = top[m - 1]; topW[m] = topW[m - 1]; }
                top[s] = bone;
                topW[s] = w;
                break;
            }
        }
        float sum = 0f;
        for (int s = 0; s < 4; s++)
        {
            // Shares below a twentieth leave no visible pull and only cost precision.
            if (top[s] >= 0 && topW[s] < topW[0] * 0.05f) top[s] = -1;
            if (top[s] >= 0) sum += topW[s];
        }
        var result = new BoneWeight4();
        // Only surface vertices come here, and they exist only when there is a blob, so the first
        // one can be read.
        if (sum <= 0f) return (BoneWeight4.Rigid(_blobs[0].bone), colour);
        var wts = new float[4];
        var ids = new byte[4];
        for (int s = 0; s < 4; s++)
        {
            // Dividing by the sum of the kept shares makes the weights total 1: shares 1, 0.5 and
            // 0.02 lose the last and become 0.67 and 0.33.
            wts[s] = top[s] >= 0 ? topW[s] / sum : 0f;
            // An empty slot names bone 0 with weight 0, which pulls nothing. Indices are stored as
            // bytes, so bones must stay within 0..255.
            ids[s] = (byte)Math.Max(top[s], 0);
        }
        result.bone0 = ids[0]; result.weight0 = wts[0];
        result.bone1 = ids[1]; result.weight1 = wts[1];
        result.bone2 = ids[2]; result.weight2 = wts[2];
        result.bone3 = ids[3]; result.weight3 = wts[3];
        return (result, colour);
    }
}
