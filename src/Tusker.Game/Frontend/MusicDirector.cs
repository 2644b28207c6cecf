using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// Chooses what the one music source plays: the menu theme outside play, the play theme in the gameplay
/// scene, cross-fading from one to the other inside the source; and in play, the fight layer (the play
/// theme's companion, in step with it) comes up while a hunter chases and goes when none does. The music
/// switch (the source's enabled flag) silences and restores all of it.
/// </summary>
public class MusicDirector : Behaviour
{
    public const string PlayScene = "MainScene";

    public AudioClip? MenuTheme;
    /// <summary>Null until made (they are made in the background); the menu theme plays on meanwhile.</summary>
    public AudioClip? PlayTheme;
    public AudioClip? FightLayer;
    public float CrossFadeSeconds = 2.5f;
    public float FightInSeconds = 1.5f;
    public float FightOutSeconds = 4f;
    /// <summary>How often the hunters are looked over, in seconds.</summary>
    public float LookEvery = 0.25f;

    private readonly List<PlayerFind> _hunters = new();
    private float _lookIn;
    private bool _fight;

    public override void Update()
    {
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        bool inPlay = SceneManager.GetActiveScene().name == PlayScene;
        var theme = inPlay && PlayTheme is not null ? PlayTheme : MenuTheme;
        if (theme is not null && theme != source.clip) source.CrossFade(theme, CrossFadeSeconds, theme == PlayTheme ? FightLayer : null);

        _lookIn -= Time.unscaledDeltaTime;
        if (_lookIn <= 0f)
        {
            _lookIn = LookEvery;
            bool fight = false;
            if (inPlay)
            {
                _hunters.Clear();
                FindObjectsOfType(_hunters);
                foreach (var h in _hunters) if (h.isActiveAndEnabled && h.chasing) { fight = true; break; }
                _hunters.Clear();
            }
            if (fight != _fight)
            {
                _fight = fight;
                source.SetCompanion(fight ? 1f : 0f, fight ? FightInSeconds : FightOutSeconds);
            }
        }
        source.StepFades(Time.unscaledDeltaTime);
    }
}
