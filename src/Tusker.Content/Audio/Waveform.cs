/*
 * Selects the shape an Oscillator plays; UiSounds.Failure blends Saw and Square.
 */
namespace Tusker.Content;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
