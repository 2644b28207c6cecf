namespace Tusker.ProcessTests;

/// <summary>A data folder on a disk that is full, or nearly, before the game starts.</summary>
public sealed class DiskFullTests : DiskFullRig
{
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    public void A_full_disk_is_an_ordinary_condition(int pagesLeft) => Play(pagesLeft, duringPlay: false);
}
