/*
 * Keeps one music object alive across scene loads: the first to wake registers itself, and a later
 * copy destroys its own object.
 */
using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The background music object: one instance lives across every scene load.</summary>
public class MusicOn : Behaviour
{
    private static MusicOn? instance;
    private static Tusker.Engine.Engine? s_engine;

    /// <summary>
    /// An instance registered under another engine counts as none.
    /// </summary>
    public static MusicOn? Instance => instance && s_engine == Tusker.Engine.Engine.Current ? instance : null;

    public override void Awake()
    {
        var live = Instance;
        if (live is not null && live != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        s_engine = Tusker.Engine.Engine.Current;
        DontDestroyOnLoad(gameObject);
    }
}
