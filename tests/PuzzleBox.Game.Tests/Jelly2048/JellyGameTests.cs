/*
 * Plays the jelly 2048 mode on a headless host, from the dealing of layers to the win or loss.
 * JellyScene serves the tests that look at cubes and the table, JellyRoad those that also need the
 * countdown's end, the events sent or the saved progress. Tests often overwrite itemType,
 * timeCount or checkTime to reach a state at once, then step the host and read the mode back. The
 * last ones let the autoplay bot drag the table by itself.
 */
using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

public class JellyGameTests
{
    [Theory]
    [InlineData(7001)]
    [InlineData(7008)]
    [InlineData(7020)]
    public void Every_layer_deals_the_next_numbers_of_the_shuffled_list_so_the_level_deals_its_table(int id)
    {
        using var s = new JellyScene(id);
        var row = s.Mode.levelInfo!;
        // Read each cube's number in the frame it appears, before it can meet another.
        var dealt = new List<ItemType>();
        var layers = new List<int>();
        // New cubes are appended to itemPool behind the first PoolSize entries, so whatever lies
        // beyond those and the cubes already read is a new layer. The second condition keeps the
        // loop going until the last layer has been read too.
        while (!s.Mode.isSpawnFinish || dealt.Count < s.Mode.itemPool.Count - JellyGame.PoolSize)
        {
            int seen = JellyGame.PoolSize + dealt.Count;
            if (s.Mode.itemPool.Count > seen)
            {
                layers.Add(s.Mode.itemPool.Count - seen);
                dealt.AddRange(s.Mode.itemPool.Skip(seen).Select(c => c.itemType));
            }
            else s.Host.Step(1);
        }

        // A layer of side n holds n × n cubes, so a 3 in layerList must appear as 9 new entries.
        Assert.Equal(row.layerList.Select(n => n * n), layers);
        // The shuffled list must match in order. The level's own numList can match only as a set
        // with repeats, so the next line sorts both sides.
        Assert.Equal(s.Mode.numbers.Select(n => n.GetItemType()), dealt);
        Assert.Equal(row.numList.Select(n => n.GetItemType()).OrderBy(t => t), dealt.OrderBy(t => t));
    }

    [Fact]
    public void Distinct_numbers_do_not_win_before_the_last_layer_has_dropped()
    {
        using var s = new JellyScene(7003);
        s.Play(0.1f);
        // Casting the index gives each cube a number of its own, the state that would otherwise
        // win.
        foreach (var (c, i) in s.OnTable.Select((c, i) => (c, i))) c.itemType = (ItemType)i;
        s.Play(0.7f);
        Assert.False(s.Mode.isSpawnFinish);
        Assert.False(s.Mode.isGameEnd);
    }

    [Fact]
    public void A_reset_before_the_last_layer_changes_nothing_and_one_of_seven_cubes_lays_five_then_two_smallest_first_centred_on_the_table()
    {
        using var s = new JellyScene(7003);
        s.Play(0.3f);
        var before = s.OnTable.Select(c => c.transform.position).ToList();
        // Layers are still to come, so this call must leave places and bodies as they are.
        s.Mode.ResetGroupPos();
        Assert.Equal(before, s.OnTable.Select(c => c.transform.position).ToList());
        Assert.All(s.OnTable, c => Assert.False(c.rig!.isKinematic));

        s.Play(2f);
        // Merges change numbers and take cubes off the table, so the test waits for them to end
        // before choosing its seven.
        Assert.True(s.Host.StepUntil(() => s.OnTable.All(c => !c.isPlayAni), 300));
        var cubes = s.OnTable;
        // BeMerge takes the surplus cubes off the table, which leaves exactly seven to lay out.
        foreach (var c in cubes.Skip(7)) c.BeMerge();
        ItemType[] numbers = [ItemType.Num64, ItemType.Num2, ItemType.Num16, ItemType.Num4, ItemType.Num256, ItemType.Num8, ItemType.Num32];
        for (int i = 0; i < 7; i++) cubes[i].itemType = numbers[i];
        s.Mode.ResetGroupPos();

        // Sorting by X, then Z, follows the filling order: five places along Z in the first row,
        // then two in the next. The numbers must therefore come out ascending.
        var laid = s.OnTable.OrderBy(c => c.transform.localPosition.X).ThenBy(c => c.transform.localPosition.Z).ToList();
        Assert.Equal(7, laid.Count);
        // Two rows one unit apart about the table's centre, which is (−0.5, −0.5) in the drop parent's space.
        Vector3[] places = [new(-1, 0, -2.5f), new(-1, 0, -1.5f), new(-1, 0, -0.5f), new(-1, 0, 0.5f), new(-1, 0, 1.5f), new(0, 0, -2.5f), new(0, 0, -1.5f)];
        Assert.Equal(places, laid.Select(c => c.transform.localPosition));
        Assert.Equal(numbers.OrderBy(n => n), laid.Select(c => c.itemType));
        Assert.All(laid, c => Assert.True(c.col!.isTrigger && c.rig!.isKinematic && !c.isOnGround));

        // The laid cubes hang as kinematic triggers at first. Within 0.6 seconds they are let go,
        // and after landing their colliders are solid again.
        s.Play(0.6f);
        Assert.All(laid, c => Assert.False(c.rig!.isKinematic));
        s.Play(1.5f);
        Assert.All(laid, c => Assert.True(c.isOnGround && !c.col!.isTrigger));
    }

    [Fact]
    public void The_countdown_running_out_loses_even_when_the_check_would_pass_in_the_same_frame()
    {
        using var road = new JellyRoad().Start(7001);
        var mode = road.Mode;
        road.Host.StepSeconds(0.5f);
        foreach (var (c, i) in mode.itemPool.Where(c => !c.canRecyle).Select((c, i) => (c, i))) c.itemType = (ItemType)i;
        // Shows that the table would win, so the loss below can come only from the clock.
        Assert.True(mode.CheckResult());
        // Both timers run out within the single step that follows, which forces the two outcomes
        // to compete.
        mode.timeCount = 0.001f;
        mode.checkTime = 0.001f;
        road.Host.Step(1);

        Assert.True(mode.isGameEnd);
        Assert.Equal(0f, mode.timeCount);
        Assert.Contains((DataSenderConfig.jelly2048_level_die_id, "7001"), road.Events);
        Assert.DoesNotContain(DataSenderConfig.jelly2048_level_win_id, road.Names);
        Assert.Equal("00", mode.textCounter!.text);
    }

    [Fact]
    public void AddTime_after_a_loss_gives_ten_seconds_and_the_check_runs_again()
    {
        using var road = new JellyRoad().Start(7001);
        var mode = road.Mode;
        mode.timeCount = 0.01f;
        road.Host.StepSeconds(0.1f);
        Assert.True(mode.isGameEnd);
        // After the loss the clock must rest at zero, neither running on below it nor refilling by
        // itself.
        road.Host.StepSeconds(3f);
        Assert.Equal(0f, mode.timeCount);

        mode.AddTime();
        Assert.False(mode.isGameEnd);
        Assert.Equal(10f, mode.timeCount);
        road.Host.StepSeconds(2f);
        // Two of the ten seconds are gone; the margin of 0.1 absorbs whole frames.
        Assert.InRange(mode.timeCount, 7.9f, 8.1f);
        Assert.Equal("08", mode.textCounter!.text);

        foreach (var (c, i) in mode.itemPool.Where(c => !c.canRecyle).Select((c, i) => (c, i))) c.itemType = (ItemType)i;
        // Long enough for the periodic check to come round once and find the distinct numbers.
        road.Host.StepSeconds(0.55f);
        Assert.True(mode.isGameEnd);
        Assert.Equal((DataSenderConfig.jelly2048_level_win_id, "7001"), road.Events.Last());
        Assert.True(road.Data.GetGLData(7001)!.IsFinish);
    }

    [Theory]
    [InlineData(7001, true)]
    [InlineData(7002, false)]
    public void The_guide_shows_on_the_first_level_only_and_goes_at_the_first_press(int id, bool shown)
    {
        using var road = new JellyRoad().Start(id);
        var guide = road.Mode.objGuide!;
        Assert.Equal(shown, guide.activeSelf);
        road.Host.Input.Press(new Vector2(375, 600));
        road.Host.Step(2);
        Assert.False(guide.activeSelf);
    }

    /// <summary>
    /// Angles above 180 are read as negative and the result is held within ±25: 350 becomes −10,
    /// while 300 becomes −60 and is clamped to −25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(30f, 25f)]
    [InlineData(350f, -10f)]
    [InlineData(300f, -25f)]
    [InlineData(-5f, -5f)]
    public void GetEuler_reads_angles_as_signed_and_clamps_them(float angle, float expected)
    {
        Assert.Equal(expected, JellyGame.GetEuler(angle), 3);
    }

    [Fact]
    public void A_table_released_mid_swipe_stays_at_its_angle_and_so_does_one_released_at_rest()
    {
        using var s = new JellyScene();
        // Cubes that all show 2048 never merge, so sliding about cannot end the level during the test.
        foreach (var c in s.OnTable) c.itemType = ItemType.Num2048;
        var input = s.Host.Input;
        input.Press(new Vector2(300, 600));
        s.Host.Step(1);
        input.Move(new Vector2(320, 600));
        s.Host.Step(1);
        input.Release();
        s.Host.Step(1);
        var flicked = s.Mode.TableRotation;
        // A move of 20 pixels to the right is enough for a visible tilt about X, so the check
        // after the release does not pass on a flat table.
        Assert.True(Signed(Quat.ToEuler(flicked).X) > 0.5f, "the step to the right did not tilt the table");
        s.Play(3f);
        Assert.True(Quat.Angle(flicked, s.Mode.TableRotation) < 0.1f, "the table went on tilting after the release");

        // Now a drag that stops before the release.
        input.Press(new Vector2(300, 300));
        s.Host.Step(1);
        // Sixty steps of 10 pixels carry the pointer from 300 to 900, far enough to tilt the table
        // past 20 degrees.
        for (int i = 1; i <= 60; i++)
        {
            input.Move(new Vector2(300, 300 + 10 * i));
            s.Host.Step(1);
        }
        // One step without movement, so the release happens at rest, unlike the first one.
        s.Host.Step(1);
        input.Release();
        s.Host.Step(1);
        var held = Quat.ToEuler(s.Mode.TableRotation);
        s.Play(2f);
        var later = Quat.ToEuler(s.Mode.TableRotation);
        Assert.True(Signed(held.Z) > 20f, "the upward drag did not tilt the table");
        Assert.Equal(Signed(held.Z), Signed(later.Z), 1);
        Assert.Equal(Signed(held.X), Signed(later.X), 1);
        // The body follows what the mode sets.
        Assert.True(Quat.Angle(s.Mode.TableRotation, s.Mode.objTable!.transform.rotation) < 1f);
    }

    /// <summary>
    /// Maps 0 to 360 onto a signed angle: 350 becomes −10, so a slight tilt the other way does not
    /// pass for a large one.
    /// </summary>
    static float Signed(float a) => a > 180f ? a - 360f : a;

    [Fact]
    public void Automatic_feeding_shows_the_first_pooled_cube_every_second_and_a_half()
    {
        using var s = new JellyScene();
        s.Play(1f);
        var pool = s.Mode.itemPool;
        s.Mode.OnAutoChange();
        s.Host.Step(1);
        // Feeding starts at once: one step after the switch the first pooled cube is out and the
        // second still waits.
        Assert.Equal([true, false], pool.Take(2).Select(c => c.gameObject.activeSelf && !c.canRecyle));
        s.Play(1.4f);
        // The first cube may already be back in the pool, absorbed by a cube it fell on: the next feed takes
        // whichever pooled cube comes first.
        var next = pool.First(c => c.canRecyle);
        Assert.False(next.gameObject.activeSelf);
        // 1.4 seconds were short of the interval of 1.5; these 0.15 carry the time past it.
        s.Play(0.15f);
        Assert.True(next.gameObject.activeSelf && !next.canRecyle);
        // Where it last was: its drop point, just starting to fall.
        Assert.True(Vector3.Distance(next.orgPos, next.transform.position) < 0.1f);

        // The second call switches feeding off. Two seconds exceed the interval, so a feed still
        // running would show the waiting cube.
        s.Mode.OnAutoChange();
        var waiting = pool.First(c => c.canRecyle);
        s.Play(2f);
        Assert.False(waiting.gameObject.activeSelf);
    }

    [Fact]
    public void The_autoplay_bot_wins_the_first_level_through_the_whole_road()
    {
        using var road = new JellyRoad().Start(7001);
        JellyAutoplay.Attach(road.Runtime);
        Assert.True(road.Host.StepUntil(() => road.Mode.isGameEnd, 60 * 80), "the level did not end");
        Assert.True(road.Mode.timeCount > 0f);
        // Comparing the whole filtered list also rules out a death event and a second entry or
        // win.
        Assert.Equal([(DataSenderConfig.jelly2048_level_in_id, "7001"), (DataSenderConfig.jelly2048_level_win_id, "7001")],
            road.Events.Where(e => e.name.StartsWith("jelly2048_level", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(7012)]
    [InlineData(7020)]
    public void The_autoplay_bot_drags_no_faster_than_a_person_and_still_wins(int id)
    {
        using var road = new JellyRoad().Start(id);
        JellyAutoplay.Attach(road.Runtime);
        float fastest = 0f;
        Vector2? last = null;
        for (int f = 0; f < 60 * 200 && !road.Mode.isGameEnd; f++)
        {
            road.Host.Step(1);
            var p = Input.mousePosition;
            var now = new Vector2(p.X, p.Y);
            // The frame of the press is left out, because the jump to a new starting point is no
            // drag.
            bool held = Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0);
            // Pixels moved in one step, times 60 steps a second, give pixels per second.
            if (held && last is { } before) fastest = Math.Max(fastest, Vector2.Distance(before, now) * 60f);
            // Forgetting the place while the finger is up keeps the distance between two drags out
            // of the speed.
            last = Input.GetMouseButton(0) ? now : null;
        }
        Assert.True(road.Mode.isGameEnd, "the level did not end");
        Assert.True(road.Mode.timeCount > 0f, "the bot ran out of time");
        // The lower bound proves that the bot did drag; the extra 1 allows for rounding.
        Assert.InRange(fastest, 100f, JellyAutoplay.FingerSpeed + 1f);
    }
}
