namespace Tusker.Engine;

/// <summary>
/// Early-update step of the orbit cameras: while a move axis is pushed, the target takes the camera's
/// heading, so that movement in Update goes the way the camera looks.
/// </summary>
public sealed class OrbitCameraService : EngineService
{
    private readonly List<OrbitCamera> _cameras = new();

    public static OrbitCameraService Of(Engine e) => e.GetService<OrbitCameraService>();

    internal void Add(OrbitCamera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(OrbitCamera c) => _cameras.Remove(c);

    protected internal override void OnEarlyUpdate()
    {
        if (_cameras.Count == 0) return;
        if (CameraInput.Read("Horizontal") == 0f && CameraInput.Read("Vertical") == 0f) return;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (c.isActiveAndEnabled) c.TurnTarget();
        }
    }
}
