using Tusker.Engine;

namespace Tusker.Game;

/// <summary>Feeds the experience bar: every food, water or animal the quest tracker counts adds experience.</summary>
public class ExperienceFeed : Behaviour
{
    public QuestGame? Quest;
    public PlayerExp? Exp;
    public float PerTask = 25f;

    private int _counted;

    public override void Start() => _counted = Done();

    public override void Update()
    {
        int done = Done();
        if (done <= _counted) return;
        if (Exp is not null) Exp.MinValue += PerTask * (done - _counted);
        _counted = done;
    }

    private int Done() => Quest is null ? 0 : Quest.foodCollector + Quest.waterCollector + Quest.enemiesCounter + Quest.enemiesCounter1;
}
