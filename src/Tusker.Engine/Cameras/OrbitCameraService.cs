namespace Tusker.Engine;

/// <summary>
/// Early-update step of the orbit cameras: while a move axis is pushed, the target takes the camera's
/// heading, so that movement in Update goes the way the camera looks.
/// </summary>
public sealed class OrbitCameraService : EngineService
{
    private readonly ComponentRegistry<OrbitCamera> _cameras = new();

    public static OrbitCameraService Of(Engine e) => e.GetService<OrbitCameraService>();

    internal void Add(OrbitCamera c) => _cameras.Add(c);
    internal void Remove(OrbitCamera c) => _cameras.Remove(c);

    protected internal override void OnEarlyUpdate()
    {
        if (_cameras.Count == 0) return;
        if (CameraInput.Read("Horizontal") == 0f && CameraInput.Read("Vertical") == 0f) return;
        _cameras.StepEnabled(0, static (c, _) => c.TurnTarget());
    }
}
