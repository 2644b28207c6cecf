namespace Tusker.Ads;

/// <summary>Why an advert failed to load.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public AdErrorEventArgs(string message) => this.message = message;

    public string message { get; }
}
