namespace Tusker.ProcessTests;

/// <summary>A data folder on a disk that fills while the game plays.</summary>
public sealed class DiskFillingTests : DiskFullRig
{
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_disk_that_fills_during_play_is_an_ordinary_condition(int pagesLeft) => Play(pagesLeft, duringPlay: true);
}
