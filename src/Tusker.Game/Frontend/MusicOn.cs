using Tusker.Engine;

namespace Tusker.Game;

/// <summary>The background music object: one instance lives across every scene load.</summary>
public class MusicOn : Behaviour
{
    public static MusicOn? Instance => EngineSingleton<MusicOn>.current;

    public override void Awake()
    {
        if (!EngineSingleton<MusicOn>.Claim(this))
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
    }
}
