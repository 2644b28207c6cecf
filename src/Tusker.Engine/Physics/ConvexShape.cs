namespace Tusker.Engine;

/// <summary>A world-space capsule (a sphere is a capsule with equal ends) or box, for overlap tests between colliders.</summary>
internal readonly struct ConvexShape
{
    public readonly bool isBox;
    public readonly Capsule capsule;
    public readonly OrientedBox box;

    public ConvexShape(in Capsule capsule) { isBox = false; this.capsule = capsule; box = default; }
    public ConvexShape(in OrientedBox box) { isBox = true; capsule = default; this.box = box; }

    public static bool Overlap(in ConvexShape a, in ConvexShape b)
    {
        if (a.isBox && b.isBox) return Overlaps.BoxBox(a.box, b.box);
        if (a.isBox) return Overlaps.CapsuleBox(b.capsule, a.box);
        if (b.isBox) return Overlaps.CapsuleBox(a.capsule, b.box);
        return Overlaps.CapsuleCapsule(a.capsule, b.capsule);
    }
}
