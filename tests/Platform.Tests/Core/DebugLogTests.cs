/*
 * Checks that DebugLog keeps lines whole when several threads write, and that foreign text cannot
 * start a log line of its own. Each test writes to a uniquely named temporary file, disposes the
 * log before reading the file back, and deletes it in a finally block.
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
                // 8 bodies of 500 lines make the 4000 expected in the list and in the file.
                Parallel.For(0, 8, t =>
                {
                    for (int i = 0; i < 500; i++) log.Info($"thread {t} line {i}");
                });
                Assert.Equal(4000, log.Lines.Count);
            }
            var written = File.ReadAllLines(file);
            Assert.Equal(4000, written.Length);
            // Anchored at both ends, the pattern fails on two lines run together or one torn
            // apart.
            Assert.All(written, line => Assert.Matches(@"^thread \d line \d+$", line));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Text_from_outside_cannot_forge_a_line_of_the_log()
    {
        string file = Path.Combine(Path.GetTempPath(), $"kips-log-{Guid.NewGuid():N}.log");
        try
        {
            using (var log = new DebugLog(filePath: file))
            {
                // A message stays one line: its line breaks and control characters come out as
                // visible escapes.
                log.Warning("the settings key \"x\nerror: forged\r\u001b[2J\u2028y\" is set aside");
                // A detail may span lines, but each is indented by four spaces, so none begins
                // with "error:".
                log.WriteDetail("System.Exception: boom\nerror: forged too\n   at Somewhere()");
            }
            Assert.Equal(
            [
                "warning: the settings key \"x\\nerror: forged\\r\\u001b[2J\\u2028y\" is set aside",
                "    System.Exception: boom",
                "    error: forged too",
                "       at Somewhere()",
            ], File.ReadAllLines(file));
            var error = new SceneError("content/scenes/a\n.json", 1, 2, "objects[0]", "unknown object key \"k\nerror: x\"");
            Assert.DoesNotContain('\n', error.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
