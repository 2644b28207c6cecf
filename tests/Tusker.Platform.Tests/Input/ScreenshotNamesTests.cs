/*
 * Checks the file names ScreenshotNames hands out in a temporary directory, on a clock the test
 * holds still so that several requests fall in one second.
 */
using Tusker.Platform.Raylib;

namespace Tusker.Platform.Tests.Input;

public class ScreenshotNamesTests
{
    [Fact]
    public void Names_in_one_second_never_repeat_nor_take_one_already_there()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tusker-shots-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var now = new DateTime(2030, 5, 6, 7, 8, 9);
            // Takes suffix -2 on disk beforehand, so the second name asked for must go from no
            // suffix straight to -3.
            File.WriteAllText(Path.Combine(dir, "screenshot-20300506-070809-2.png"), "an earlier run's");
            var names = new ScreenshotNames(dir, () => now);
            var got = Enumerable.Range(0, 4).Select(_ => Path.GetFileName(names.Next())).ToList();
            Assert.Equal(new[] { "screenshot-20300506-070809.png", "screenshot-20300506-070809-3.png", "screenshot-20300506-070809-4.png", "screenshot-20300506-070809-5.png" }, got);
            // The lambda above captured the variable itself, so this assignment moves its clock.
            now = now.AddSeconds(1);
            Assert.Equal("screenshot-20300506-070810.png", Path.GetFileName(names.Next()));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
