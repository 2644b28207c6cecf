namespace Tusker.Engine;

/// <summary>Told of every change to the placement of a transform it watches (see <see cref="Transform.Watch"/>).</summary>
internal interface ITransformWatcher
{
    void TransformChanged(Transform transform);
}
