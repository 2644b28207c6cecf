namespace Tusker.Ads;

/// <summary>What a rewarded video reports when it was watched to the end.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        this.type = type;
        this.amount = amount;
    }

    public string type { get; }
    public double amount { get; }
}
