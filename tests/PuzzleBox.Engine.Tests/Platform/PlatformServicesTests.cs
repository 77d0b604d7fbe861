/*
 * Runs the platform services on headless hosts sharing one data directory, checking that prefs and
 * log reach the disk and that a second live host is locked out. The order matters: the first host
 * must be disposed before a third can open the directory.
 */
namespace PuzzleBox.Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "puzzlebox-platform-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void A_game_run_keeps_prefs_and_log_in_its_data_directory_and_a_second_run_is_refused()
    {
        using (var host = new HeadlessHost(dataDirectory: dir))
        {
            PlatformServices.Install(host.Runtime);
            PlayerPrefs.SetString("PlayerData", "{\"level\":3}");
            Debug.Log("打点=>enter_mode_triple");
            host.Step();

            using var second = new HeadlessHost(dataDirectory: dir);
            var e = Assert.Throws<SettingsStoreLockedException>(() => PlatformServices.Install(second.Runtime));
            Assert.Equal(dir, e.DataDirectory);
            // Puts the first runtime back in charge before the block disposes second and then
            // host.
            host.Runtime.MakeCurrent();
        }

        var log = Directory.GetFiles(Path.Combine(dir, "logs"), "puzzlebox-*.log");
        Assert.Contains("INFO 打点=>enter_mode_triple", File.ReadAllText(Assert.Single(log)));
        using var next = new HeadlessHost(dataDirectory: dir);
        PlatformServices.Install(next.Runtime);
        // This host has set nothing itself, so the value must come from disk.
        Assert.Equal("{\"level\":3}", PlayerPrefs.GetString("PlayerData"));
    }
}
