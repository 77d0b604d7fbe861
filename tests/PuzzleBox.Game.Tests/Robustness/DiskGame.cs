using System.Text.Json;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Robustness;

/// <summary>
/// The game started in-process on a data directory on disk, as the program starts it (the platform services: the
/// store in prefs.json with its backup, the log file; the shipped content; the start-up scene), for a few frames.
/// Disposing ends the run as quitting does (the last save, the lock released).
/// </summary>
public sealed class DiskGame : IDisposable
{
    readonly HeadlessHost host;

    public DiskGame(string dataDirectory, int frames = 3)
    {
        GameHost.ResetProcessState();
        host = new HeadlessHost(dataDirectory: dataDirectory);
        host.Runtime.MakeCurrent();
        PlatformServices.Install(host.Runtime);
        ContentRegistry.RegisterAll(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(ContentScenes.Start);
        host.Step(frames);
    }

    public Runtime Runtime => host.Runtime;
    public PlayerData Data => ((PlayerController)GameManager.Instance!.GetController(ControllerType.Player)!).PlayerData;
    public void Step(int frames = 1) => host.Step(frames);

    public void Dispose()
    {
        host.Runtime.MakeCurrent();
        host.Runtime.NotifyQuit();
        foreach (var root in host.Runtime.Scenes.AllRoots().ToList()) EngineObject.DestroyImmediate(root);
        host.Dispose();
    }

    /// <summary>What a player would call their progress, read from a store file's bytes (null: no readable record).</summary>
    public readonly record struct Progress(string Finished, int Energy, int Withdraws, int Tips, int LevelCount)
    {
        public static Progress? OfFile(byte[] storeFile)
        {
            try
            {
                using var store = JsonDocument.Parse(storeFile);
                if (!store.RootElement.TryGetProperty("PlayerData0", out var text) || text.ValueKind != JsonValueKind.String) return null;
                return OfRecord(text.GetString()!);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException) { return null; }
        }

        public static Progress? OfRecord(string record)
        {
            try
            {
                using var doc = JsonDocument.Parse(record);
                var r = doc.RootElement;
                var done = new List<string>();
                foreach (var dic in new[] { "tripleLevelDic", "cylinderLevelDic", "diskLevelDic", "jelly2048LevelDic" })
                {
                    if (!r.TryGetProperty(dic, out var d) || d.ValueKind != JsonValueKind.Object) continue;
                    foreach (var e in d.EnumerateObject())
                        if (e.Value.ValueKind == JsonValueKind.Object && e.Value.TryGetProperty("IsFinish", out var f) && f.ValueKind == JsonValueKind.True)
                            done.Add(e.Name);
                }
                done.Sort(StringComparer.Ordinal);
                int Int(string name) => r.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : -1;
                return new Progress(string.Join(",", done), Int("curEnergy"), Int("WithdrawNums"), Int("ResidueTipNums"), Int("LevelCount"));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException) { return null; }
        }

        /// <summary>The progress the next start will find: the record as the store reads it back (through its own recovery).</summary>
        public static Progress? Saved(string dataDirectory)
        {
            using var store = new FileSettingsStore(dataDirectory);
            string text = store.GetString("PlayerData0", "");
            return text.Length == 0 ? null : OfRecord(text);
        }
    }
}
