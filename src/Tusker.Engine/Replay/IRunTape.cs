namespace Tusker.Engine;

/// <summary>
/// The side of a recorded or replayed platform that the engine talks to about what is neither input nor
/// frame time but still differs between runs: how far a background scene load got in a frame (paced by
/// the wall clock), and which outcomes (advert loads) reached the game. A recording notes them; a replay
/// gives back the recorded load steps and checks the outcomes against the record.
/// </summary>
public interface IRunTape
{
    /// <summary>True when the run is played back from a record.</summary>
    bool replaying { get; }

    /// <summary>Recording: how far the background load got in this frame.</summary>
    void NoteLoad(LoadNote note);

    /// <summary>Replay: how far the background load got in this frame of the record.</summary>
    LoadNote recordedLoad { get; }

    /// <summary>An outcome reached the game in this frame; a replay stops if the record does not have it here.</summary>
    void Delivered(int code, string what);

    /// <summary>Replay: stops the replay with one line saying where and how it left the record.</summary>
    void Diverge(string how);
}
