using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Bench;

/// <summary>
/// The jelly 2048 hot paths, headless: one physics step of the jelly deformation over fifty cubes (every
/// vertex of every cube, the cubes swaying so the springs work), and one whole frame of the jelly level with
/// fifty cubes on a table that keeps swinging (mode, physics, contacts, jelly). The cubes all show 2048, which
/// never merges, so the frame is in steady state. Compare the frame with 16.7 ms, the budget at 60 Hz, and the
/// jelly step with the physics step of the same level.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class JellyBenchmarks
{
    const int Cubes = 50;

    HeadlessHost stepHost = null!;
    JellyMesh[] jellies = null!;
    Transform[] bodies = null!;
    int stepCount;

    HeadlessHost frameHost = null!;
    JellyGame mode = null!;
    int frameCount;

    sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig() => AddColumn(StatisticColumn.P50, new P99Column(), StatisticColumn.P100);
    }

    /// <summary>The 99th percentile of the measured times (the built-in columns stop at P95 short of the maximum).</summary>
    sealed class P99Column : IColumn
    {
        public string Id => "P99";
        public string ColumnName => "P99";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => "99th percentile of the iteration times";
        public bool IsAvailable(BenchmarkDotNet.Reports.Summary summary) => true;
        public bool IsDefault(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) => false;
        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase)
            => GetValue(summary, benchmarkCase, summary.Style);
        public string GetValue(BenchmarkDotNet.Reports.Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase, BenchmarkDotNet.Reports.SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            if (stats == null) return "NA";
            double ns = stats.Percentiles.Percentile(99);
            return ns >= 1e6 ? (ns / 1e6).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " ms"
                : (ns / 1e3).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " us";
        }
    }

    [GlobalSetup(Target = nameof(JellyStep))]
    public void SetupStep()
    {
        stepHost = new HeadlessHost();
        ContentRegistry.RegisterAll(stepHost.Runtime);
        stepHost.Runtime.MakeCurrent();
        var cube = Resources.Load<GameObject>(JellyGame.CubePath)!;
        jellies = new JellyMesh[Cubes];
        bodies = new Transform[Cubes];
        for (int i = 0; i < Cubes; i++)
        {
            var go = EngineObject.Instantiate(cube);
            go.GetComponent<Rigidbody>()!.isKinematic = true;
            go.transform.position = new Vector3(i % 7 * 1.1f, 0f, i / 7 * 1.1f);
            bodies[i] = go.transform;
            jellies[i] = go.GetComponentInChildren<JellyMesh>()!;
            jellies[i].OnReset();
        }
    }

    /// <summary>One physics step of the deformation of fifty cubes.</summary>
    [Benchmark(Description = "jelly step, 50 cubes")]
    public void JellyStep()
    {
        // Sway every cube a little so no particle settles and snaps.
        float dx = (stepCount++ & 16) == 0 ? 0.02f : -0.02f;
        for (int i = 0; i < bodies.Length; i++)
        {
            var t = bodies[i];
            t.position += new Vector3(dx, 0f, 0f);
            jellies[i].Step();
        }
    }

    [GlobalSetup(Targets = [nameof(JellyFrame), nameof(PhysicsStep)])]
    public void SetupFrame()
    {
        GameObjectSetup();
        // Settle: every layer down, the numbers made equal and unmergeable.
        frameHost.StepSeconds(3f);
        foreach (var item in mode.itemPool)
        {
            if (item.canRecyle) continue;
            item.itemType = ItemType.Num2048;
            item.OnRefresh();
        }
        mode.timeCount = 1e9f;
        frameHost.StepSeconds(2f);
    }

    void GameObjectSetup()
    {
        frameHost = new HeadlessHost();
        frameHost.Runtime.SetService<ISettingsStore>(new MemorySettingsStore());
        ContentRegistry.RegisterAll(frameHost.Runtime);
        frameHost.Runtime.MakeCurrent();
        frameHost.Runtime.Scenes.LoadSceneNow(ContentScenes.Jelly2048);
        mode = JellyGame.Instance!;
        // 7015 drops two layers of 5 × 5: fifty cubes.
        mode.standaloneLevelId = 7015;
        frameHost.Step(1);
    }

    /// <summary>One 60 Hz frame of the level: the table swings one way, then the other, every two seconds.</summary>
    [Benchmark(Description = "jelly frame, 50 cubes")]
    public void JellyFrame()
    {
        frameHost.Runtime.MakeCurrent();
        mode.offsetX = (frameCount++ / 120 & 1) == 0 ? 40f : -40f;
        mode.offsetY = (frameCount / 180 & 1) == 0 ? 25f : -25f;
        frameHost.Step(1);
    }

    /// <summary>
    /// The physics step alone in the same level (fifty cube bodies on the swinging table, contacts and their
    /// callbacks), the yardstick for the jelly step.
    /// </summary>
    [Benchmark(Description = "physics step, jelly level")]
    public void PhysicsStep()
    {
        var runtime = frameHost.Runtime;
        runtime.MakeCurrent();
        float angle = (frameCount++ / 100 & 1) == 0 ? 20f : -20f;
        table ??= mode.objTable!.GetComponent<Rigidbody>()!;
        var current = table.rotation;
        table.MoveRotation(System.Numerics.Quaternion.Slerp(current, Quat.Euler(angle, 0f, angle * 0.5f), 0.02f));
        runtime.Physics.FixedStep(0.02f);
    }

    Rigidbody? table;

    [GlobalCleanup]
    public void Cleanup()
    {
        stepHost?.Dispose();
        frameHost?.Dispose();
    }
}
