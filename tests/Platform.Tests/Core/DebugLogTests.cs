/*
 * Writes to one DebugLog from parallel threads and checks that no line is lost or mixed with
 * another.
 */
namespace KipsHouse.Platform.Tests.Core;

public class DebugLogTests
{
    [Fact]
    public void Lines_written_from_several_threads_all_arrive_whole_in_the_list_and_the_file()
    {
        string file = Path.Combine(Path.GetTempPath(), $"kips-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = new DebugLog(filePath: file))
            {
                Parallel.For(0, 8, t =>
                {
                    for (int i = 0; i < 500; i++) log.Info($"thread {t} line {i}");
                });
                Assert.Equal(4000, log.Lines.Count);
            }
            // Read after the using block has disposed the log, when all 8 × 500 lines must be in
            // the file.
            var written = File.ReadAllLines(file);
            Assert.Equal(4000, written.Length);
            // Anchored at both ends, so two lines run together would not match.
            Assert.All(written, line => Assert.Matches(@"^thread \d line \d+$", line));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
