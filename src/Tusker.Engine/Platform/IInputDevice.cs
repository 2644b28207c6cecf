namespace Tusker.Engine;

/// <summary>Keyboard, mouse and gamepad of the machine.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with the devices' state now.</summary>
    void Poll(InputSnapshot state);

    /// <summary>Locks (and hides) the pointer for mouse look, or releases it.</summary>
    void SetCursor(bool locked, bool visible);
}
