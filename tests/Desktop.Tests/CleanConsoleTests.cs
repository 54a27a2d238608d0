/*
 * Checks what reaches the player's terminal and what goes to the log instead. The first test runs
 * the real program with its state folder in a temporary directory and its sound server set to a
 * path that is not there, then compares standard output, standard error and the log. The others
 * call AlsaMessages directly, without a process, to pin the text built from an ALSA format string.
 */
using System.Runtime.InteropServices;
using KipsHouse.Desktop.Audio;

namespace KipsHouse.Desktop.Tests;

/// <summary>A player's terminal shows the game's own lines only; what raylib and ALSA have to say goes into the log.</summary>
public class CleanConsoleTests
{
    [WindowFact]
    public void A_start_with_no_sound_card_prints_only_the_games_own_lines_and_logs_the_libraries_messages()
    {
        string state = Directory.CreateTempSubdirectory("kips-clean-console-").FullName;
        string shot = Path.Combine(state, "shot.png");
        try
        {
            // No sound server either: the sound library goes on to ALSA, which finds no card here.
            var environment = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["PULSE_SERVER"] = "unix:/nonexistent" };
            var (code, output, errors) = DesktopProcess.Run(environment, "--screenshot", shot, "--frames", "2");
            Assert.Equal(0, code);
            Assert.Equal("", errors);
            Assert.Equal($"screenshot saved: {shot}", output.TrimEnd());

            string log = File.ReadAllText(Path.Combine(state, "kips-house", GameSession.LogFileName));
            Assert.StartsWith("Kip's House ", log, StringComparison.Ordinal);
            Assert.Contains("OpenGL ", log, StringComparison.Ordinal);
            // A machine with a working sound device never logs this line, so the checks on
            // raylib's and ALSA's messages count only where opening the device failed.
            if (log.Contains("no sound device could be opened", StringComparison.Ordinal))
            {
                Assert.Contains("warning: raylib: AUDIO: Failed to initialize playback device", log, StringComparison.Ordinal);
                if (NativeLibrary.TryLoad("libasound.so.2", out _))
                    Assert.Matches(@"ALSA reported \d+ problems? while looking for a sound device", log);
            }
        }
        finally
        {
            Directory.Delete(state, recursive: true);
        }
    }

    /// <summary>
    /// Each conversion becomes one ellipsis, flags, width and length included: "%.*s" and "%-5ld"
    /// both shrink to "…". "%%" is an escaped percent sign and stays as "%", while a "%" that ends
    /// the text counts as an unfilled conversion.
    /// </summary>
    [Theory]
    [InlineData("cannot find card '%s'", "cannot find card '…'")]
    [InlineData("Unknown PCM %s", "Unknown PCM …")]
    [InlineData("card %d: %.*s at 100%%", "card …: … at 100%")]
    [InlineData("%-5ld items, %lu left", "… items, … left")]
    [InlineData("no conversion", "no conversion")]
    [InlineData("a lone %", "a lone …")]
    public void An_alsa_message_keeps_its_pattern_with_what_it_would_fill_in_shown_as_an_ellipsis(string format, string shown) =>
        Assert.Equal(shown, AlsaMessages.Unfilled(format));

    [Fact]
    public void An_alsa_message_says_where_it_came_from_and_its_error_code()
    {
        // Error code 0 is left out of the brackets; -2 is shown.
        Assert.Equal("cannot find card '…' (parse_card, confmisc.c:855)", AlsaMessages.Describe("confmisc.c", 855, "parse_card", 0, "cannot find card '%s'"));
        Assert.Equal("Unknown PCM … (pcm.c:2666, error -2)", AlsaMessages.Describe("pcm.c", 2666, "", -2, "Unknown PCM %s"));
    }
}
