using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>The jelly table as a player meets it: a drag at a person's speed, the paid reset, the clock around ads and the background.</summary>
public class JellyPlayTests
{
    static float Signed(float a) => a > 180f ? a - 360f : a;

    /// <summary>A steady horizontal drag of <paramref name="pixels"/> at <paramref name="speed"/> design pixels per second, frame by frame.</summary>
    static void Drag(HeadlessHost host, Vector2 from, float pixels, float speed)
    {
        var input = host.Input;
        input.Press(from);
        host.Step(1);
        int frames = (int)MathF.Ceiling(pixels / speed * 60f);
        for (int i = 1; i <= frames; i++)
        {
            input.Move(from + new Vector2(pixels * i / frames, 0f));
            host.Step(1);
        }
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(500f)]
    [InlineData(700f)]
    public void A_steady_drag_at_a_persons_speed_tilts_the_table_and_slides_the_cubes_and_the_table_stays_when_released(float speed)
    {
        using var s = new JellyScene(7004);
        s.Play(2.5f);
        // Cubes that all show 2048 never merge, so the board cannot end the level during the test.
        foreach (var c in s.OnTable) c.itemType = ItemType.Num2048;
        float meanZ = s.OnTable.Average(c => c.transform.position.Z);

        // To the right across half the screen: the table lowers its right-hand side (+z, seen from the player).
        Drag(s.Host, new Vector2(180, 600), 380f, speed);
        float tilt = Signed(Quat.ToEuler(s.Mode.TableRotation).X);
        Assert.True(tilt > 20f, $"a drag at {speed} px/s tilted the table only {tilt:0.0} degrees");
        s.Host.Input.Release();
        s.Host.Step(1);
        var released = s.Mode.TableRotation;
        s.Play(2f);
        Assert.True(Quat.Angle(released, s.Mode.TableRotation) < 0.5f, "the table went on tilting after the release");
        float slid = s.OnTable.Average(c => c.transform.position.Z) - meanZ;
        Assert.True(slid > 1f, $"the cubes slid only {slid:0.00} towards the low side");
    }

    [Fact]
    public void A_finger_held_still_stops_the_table_where_it_is()
    {
        using var s = new JellyScene();
        foreach (var c in s.OnTable) c.itemType = ItemType.Num2048;
        Drag(s.Host, new Vector2(375, 300), 150f, 500f);
        var held = s.Mode.TableRotation;
        Assert.True(Quat.Angle(Quaternion.Identity, held) > 5f, "the drag did not tilt the table");
        s.Play(1.5f);
        Assert.True(Quat.Angle(held, s.Mode.TableRotation) < 0.5f, "a still finger kept the table turning");
        s.Host.Input.Release();
        s.Host.Step(1);
        // The body follows what the mode sets.
        Assert.True(Quat.Angle(s.Mode.TableRotation, s.Mode.objTable!.transform.rotation) < 1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(25)]
    [InlineData(30)]
    [InlineData(31)]
    [InlineData(49)]
    [InlineData(57)]
    [InlineData(80)]
    public void The_reset_lays_every_cube_inside_the_rim_without_overlaps(int count)
    {
        using var s = new JellyScene();
        var places = s.Mode.ResetPlaces(count);
        Assert.Equal(count, places.Count);
        var parent = s.Mode.objParent!.transform;
        float inside = Jelly2048SceneBuilder.TableSize * 0.5f - Jelly2048SceneBuilder.RimWidth - JellyGame.ResetCubeSize * 0.5f;
        foreach (var p in places)
        {
            var world = parent.TransformPoint(p);
            Assert.InRange(world.X, -inside, inside);
            Assert.InRange(world.Z, -inside, inside);
        }
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
                if (places[i].Y == places[j].Y)
                    Assert.True(Vector3.Distance(places[i], places[j]) >= JellyGame.ResetCubeSize, $"cubes {i} and {j} overlap");
        // Up to six rows the layout is rows of five.
        if (count <= 30) Assert.All(places, p => Assert.Equal(0f, p.Y));
        if (count <= 30) Assert.Equal(Math.Min(count, 5), places.Select(p => p.Z).Distinct().Count());
    }

    [Fact]
    public void A_paid_reset_of_the_biggest_board_keeps_every_cube_on_the_table()
    {
        using var road = new JellyRoad().Start(7020);
        Assert.True(road.Host.StepUntil(() => road.Mode.isSpawnFinish, 600));
        road.Host.StepSeconds(2.5f);
        // Merges have thinned the board: bring pooled cubes back up to the level's 57, all of one number that
        // never merges, so the reset lays out two layers.
        foreach (var c in road.Mode.itemPool) c.itemType = ItemType.Num2048;
        while (road.Mode.itemPool.Count(c => !c.canRecyle) < 57) road.Mode.PickOne();
        road.Host.StepSeconds(2.5f);
        var cubes = road.Mode.itemPool.Where(c => !c.canRecyle).ToList();
        road.Data.Set2048Count(1);
        road.Hud.SetWithdrawNums();
        road.Tap(road.Hud.objBtnSkip);
        Assert.All(cubes, c => Assert.True(c.col!.isTrigger || c.transform.localPosition.Y > 0f));
        float lowest = float.MaxValue;
        for (int f = 0; f < 180; f++)
        {
            road.Host.Step(1);
            lowest = Math.Min(lowest, cubes.Min(c => c.transform.position.Y));
        }
        Assert.True(lowest > -0.5f, $"a cube fell off the table after the reset (down to {lowest:0.0})");
        Assert.All(cubes, c => Assert.False(c.rig!.isKinematic));
    }

    [Fact]
    public void The_countdown_waits_while_the_resets_ad_plays_and_while_the_game_is_in_the_background()
    {
        using var road = new JellyRoad().WithAds(3f).Start(7002);
        road.Host.StepSeconds(1.5f);
        road.Data.Set2048Count(0);
        road.Hud.SetWithdrawNums();
        float before = road.Mode.timeCount;
        road.Tap(road.Hud.objBtnSkip);
        Assert.True(AdManager.Instance.isPlayingAd, "no ad is playing");
        road.Host.StepSeconds(2f);
        Assert.True(AdManager.Instance.isPlayingAd);
        Assert.InRange(road.Mode.timeCount, before - 0.1f, before);
        Assert.True(road.Host.StepUntil(() => !AdManager.Instance.isPlayingAd, 600), "the ad did not end");
        road.Host.StepSeconds(1f);
        Assert.InRange(road.Mode.timeCount, before - 1.2f, before - 0.8f);

        // Minimised: the clock stands still, and going away still stamps the energy time.
        road.Data.curEnergy = 10;
        road.Data.lastEnergyTime = null;
        float away = road.Mode.timeCount;
        road.Runtime.NotifyFocus(false);
        Assert.Equal("2026-03-07 18:05:09", road.Data.lastEnergyTime);
        road.Host.StepSeconds(3f);
        Assert.Equal(away, road.Mode.timeCount);
        road.Runtime.NotifyFocus(true);
        road.Host.StepSeconds(1f);
        Assert.InRange(road.Mode.timeCount, away - 1.1f, away - 0.9f);
    }
}
