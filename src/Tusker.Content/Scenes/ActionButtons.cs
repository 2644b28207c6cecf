namespace Tusker.Content;

/// <summary>Names of the checkpoints' action buttons, as the bot and the layouts know them.</summary>
public static class ActionButtons
{
    public const string Eat = "EatButton", Drink = "DrinkButton", Break = "BreakButton", Revive = "ReviveButton";
    public static readonly string[] All = { Eat, Drink, Break, Revive };
}
