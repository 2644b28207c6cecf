/*
 * Ties one track path to its transform for ClipMixer, which resets position and rotation to the
 * rest pose, blends the layers into them and copies the result back.
 */
using System.Numerics;

namespace Tusker.Engine;

/// <summary>One animated part of a model: its rest pose and the blend accumulators of a sampling pass.</summary>
internal sealed class PartBinding
{
    public readonly string path;
    public readonly Transform? transform;
    public readonly Vector3 restPosition;
    public readonly Quaternion restRotation;
    public bool animatesPosition;
    public bool animatesRotation;

    public Vector3 position;
    public Quaternion rotation;
    public float layerPositionWeight;
    public float layerRotationWeight;
    public Vector3 layerPosition;
    public Quaternion layerRotation;
    /// <summary>
    /// Last layer pass that reached this part; it keeps the part from being listed twice in one
    /// pass.
    /// </summary>
    public int touchedPass;

    public PartBinding(string path, Transform? transform)
    {
        this.path = path;
        this.transform = transform;
        if (transform is not null)
        {
            // Read once, so the part must still be unanimated when it is first bound.
            restPosition = transform.localPosition;
            restRotation = transform.localRotation;
        }
        else restRotation = Quaternion.Identity;
    }
}
