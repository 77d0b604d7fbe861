using System.Collections;
using System.Diagnostics;
using PuzzleBox.Engine;
using PuzzleBox.Game.Tests.Screens;

namespace PuzzleBox.Game.Tests.Framework;

/// <summary>The start-up's warm-up: the code compiled in the background, then every mode's templates built.</summary>
public class WarmUpTests
{
    static class FixtureLog
    {
        public static volatile bool StaticConstructorRan;
    }

    interface IFixtureSlot
    {
        int Slot { get; set; }
    }

    sealed class Fixture : IFixtureSlot
    {
        static readonly int Seed;

        static Fixture()
        {
            Seed = 3;
            FixtureLog.StaticConstructorRan = true;
        }

        int IFixtureSlot.Slot { get; set; }
        public int Twice(int x) => 2 * x + Seed;
        public static int Thrice(int x) => 3 * x;
        public override string ToString() => "fixture";
        public IEnumerator Steps() { for (int i = 0; i < 2; i++) yield return i; }
        public T Pick<T>(T a, T b) where T : class => a ?? b;
    }

    sealed class FixtureBox<T> where T : class
    {
        T? value;
        public void Put(T v) => value = v;
        public T? Take() => value;
    }

    [Fact]
    public void The_compile_covers_virtual_interface_iterator_and_shared_generic_code_without_running_a_static_constructor()
    {
        var types = new[] { typeof(Fixture), typeof(FixtureBox<>) }.Concat(typeof(Fixture).GetNestedTypes(System.Reflection.BindingFlags.NonPublic));
        var warm = new CodeWarmUp(types);
        warm.Start();
        Assert.True(warm.Wait(TimeSpan.FromSeconds(60)), "the compile did not finish");
        Assert.True(warm.IsDone);
        // The iterator's state machine, the interface's and the overridden members, the generic method and the
        // generic type's shared body are all handed over; every one of them reaches the compiler.
        Assert.True(warm.Prepared >= 12, $"{warm.Prepared} methods prepared");
        Assert.True(warm.Jitted >= warm.Prepared, $"{warm.Jitted} of {warm.Prepared} prepared methods compiled");
        Assert.False(FixtureLog.StaticConstructorRan);

        // The compiled code runs as usual; the static constructor runs at the first touch, here.
        var f = new Fixture();
        Assert.Equal(7, f.Twice(2));
        Assert.True(FixtureLog.StaticConstructorRan);
    }

    [Fact]
    public void Start_up_builds_every_template_a_level_of_any_mode_instantiates()
    {
        using var g = new ScreensGame();
        var clock = Stopwatch.StartNew();
        while (!ResWarmUp.IsDone && clock.Elapsed < TimeSpan.FromSeconds(60)) g.Host.Step(1);
        Assert.True(ResWarmUp.IsDone, "the template warm-up did not finish");

        var assets = g.Runtime.GetService<AssetRegistry>()!;
        var paths = ResWarmUp.Paths();
        Assert.All(paths, p => Assert.True(assets.IsCached(p), p + " was not built"));
        // Every prop of the level tables, every jelly model and the panels a level shows are among them.
        var props = ResDataManager.Instance!.TripleGameLevelList.Concat(ResDataManager.Instance.DiskGameLevelList).SelectMany(l => l.GetPropList().Keys).Distinct();
        Assert.All(props, p => Assert.Contains(TripleTown.PrefabFolder + p, paths, StringComparer.OrdinalIgnoreCase));
        Assert.Contains(JellyGame.CubePath, paths, StringComparer.OrdinalIgnoreCase);
        Assert.Contains(JellyGame.ModelPathPrefix + "2048", paths, StringComparer.OrdinalIgnoreCase);
        foreach (var panel in new[] { UIConstant.UIPanelSceneLoading, UIConstant.UIPanelLevelEnd, UIConstant.UIPanelShare })
            Assert.Contains(UIConstant.Folder + panel, paths, StringComparer.OrdinalIgnoreCase);
    }
}
