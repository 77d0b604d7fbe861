/*
 * Throws random text at the places where outside text enters the game: the player record, the
 * configuration reply and the settings file. Each test samples one of two generators, which mix
 * arbitrary strings with shuffled fragments of the real format, and states what must hold for
 * whatever comes out. An exception that leaves a sample's lambda fails the test, so the asserts
 * only describe what a normal return must look like.
 */
using System.Text.Json;
using CsCheck;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Robustness;

public sealed class RecordFuzzTests
{
    // Pieces of real records, so the generator reaches past the first character often.
    static readonly string[] Pieces = ["{", "}", "[", "]", ",", ":", "\"LevelCount\"", "\"playedLevelList\"", "\"modeIdDic\"", "\"4\"", "42", "-1", "1e999", "\"x\"", "null", "true", "\\u0000", " "];

    /// <summary>
    /// Half the choices are free strings, the rest 0 to 40 fragments joined together. Both bounds
    /// of the index range are inclusive, hence Length - 1.
    /// </summary>
    static readonly Gen<string> RecordText = Gen.OneOf(
        Gen.String,
        Gen.Int[0, Pieces.Length - 1].Array[0, 40].Select(ix => string.Concat(ix.Select(i => Pieces[i]))));

    [Fact]
    public void The_record_reader_returns_a_record_or_a_json_error_for_any_text()
    {
        RecordText.Sample(text =>
        {
            // JsonException is the one failure allowed here; a null reference or an overflow, for
            // instance from 1e999, would escape and fail the sample.
            try { GameJson.Deserialize<PlayerData>(text); }
            catch (JsonException) { }
        }, time: 2);
    }

    [Fact]
    public void The_careful_record_reader_gives_a_record_or_a_reason_for_any_text_and_never_throws()
    {
        RecordText.Sample(text =>
        {
            var read = StoredRecord<PlayerData>.Read(text);
            // Text that parses to nothing must still come with a reason, so a caller never faces
            // two nulls.
            Assert.True(read.Record != null || read.Error != null);
            if (read.Record != null)
            {
                // Whatever it let through can be walked by the game without meeting a null.
                Assert.NotNull(read.Record.modeIdDic);
                Assert.NotNull(read.Record.playedLevelList);
                // Valid JSON can put null inside a collection, so the values are checked as well
                // as the collections themselves.
                Assert.All(new[] { read.Record.tripleLevelDic, read.Record.cylinderLevelDic, read.Record.diskLevelDic, read.Record.jelly2048LevelDic },
                    d => Assert.DoesNotContain(null, d.Values));
                Assert.DoesNotContain(null, read.Record.skinDataList);
            }
        }, time: 2);
    }

    static readonly string[] ReplyPieces = ["{", "}", "[", "]", ",", ":", "\"code\"", "\"data\"", "\"OrgEnergy\"", "\"HideLevelIds\"", "\"ShowFullAd_Interval\"", "0", "60", "-7", "1.5", "1e40", "\"3,7\"", "null", "true", " "];

    static readonly Gen<string> ReplyText = Gen.OneOf(
        Gen.String,
        Gen.Int[0, ReplyPieces.Length - 1].Array[0, 40].Select(ix => string.Concat(ix.Select(i => ReplyPieces[i]))));

    [Fact]
    public void The_configuration_reply_parser_accepts_or_explains_any_text_and_never_throws()
    {
        ReplyText.Sample(text =>
        {
            // The record is non-null even when parsing fails, and the error is empty exactly on
            // success; a failure names its source with the "BMS reply" prefix.
            bool ok = BMSConfigData.TryParseReply(text, out var record, out string error);
            Assert.NotNull(record);
            Assert.True(ok ? error.Length == 0 : error.StartsWith("BMS reply", StringComparison.Ordinal), error);
        }, time: 2);
    }

    [Fact]
    public void The_store_opens_any_prefs_file_without_throwing_and_stays_writable()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pbx-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The samples share one directory and one file, so they run on a single thread;
            // parallel samples would overwrite each other's text.
            RecordText.Sample(text =>
            {
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, FileSettingsStore.FileName), text);
                using (var store = new FileSettingsStore(dir))
                {
                    store.SetInt("probe", 1);
                    store.Save();
                }
                // The second store reads what the first one saved, which shows that a damaged file
                // was replaced by a readable one and not just ignored in memory.
                using var again = new FileSettingsStore(dir);
                Assert.Equal(1, again.GetInt("probe", 0));
            }, time: 2, threads: 1);
        }
        finally { Directory.Delete(dir, true); }
    }
}
