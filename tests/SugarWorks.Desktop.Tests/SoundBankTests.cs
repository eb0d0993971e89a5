/*
 * Checks that the sound list shipped with the game loads cleanly and that a faulty list loses only
 * its faulty clips. Both tests go through SoundBank.Load, which returns the accepted clips by name
 * and reports the others to the log.
 */
using SugarWorks.Desktop.Audio;
using SugarWorks.Engine.Platform;
using SugarWorks.Game;

namespace SugarWorks.Desktop.Tests;

public class SoundBankTests
{
    [Fact]
    public void The_games_bank_reads_without_complaint_and_every_file_is_there()
    {
        var log = new MemoryLog();
        var dir = Path.Combine(GameContent.Root, "audio");
        var bank = SoundBank.Load(dir, log);
        Assert.Empty(log.Lines);
        // An empty bank would let the loop below pass without checking a single file.
        Assert.NotEmpty(bank);
        foreach (var clip in bank.Values) Assert.True(File.Exists(Path.Combine(dir, clip.File)), clip.File);
        Assert.Contains(bank.Values, c => c is { Kind: ClipKind.Music, Loop: true });
    }

    [Fact]
    public void Bad_entries_are_left_out_each_with_its_line_and_the_rest_still_play()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SoundBank.FileName), """
            clips:
              ok: { file: ok.ogg, volume: 0.5, kind: voice }
              loud: { file: loud.ogg, volume: 3 }
              away: { file: ../../etc/passwd }
              odd: { file: odd.ogg, kind: song }
              music: { file: m.ogg, kind: music, loop: true }
            """);
        var log = new MemoryLog();
        var bank = SoundBank.Load(dir.Path, log);
        Assert.Equal(new[] { "music", "ok" }, bank.Keys.Order());
        Assert.Equal(new ClipInfo("ok", "ok.ogg", 0.5f, ClipKind.Voice, false), bank["ok"]);
        Assert.Equal(new[]
        {
            "audio/bank.yaml:3: clip \"loud\": volume '3' is not between 0 and 1; it is left out.",
            "audio/bank.yaml:4: clip \"away\": '../../etc/passwd' is not a file of the audio folder; it is left out.",
            "audio/bank.yaml:5: clip \"odd\": kind 'song' is not voice, effect or music; it is left out.",
        }, log.Errors);
    }
}
