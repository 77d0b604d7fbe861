/*
 * Pins down how energy is spent, refilled and made unlimited, using a GameHost whose clock the
 * tests control. Some tests set the player data directly and call the energy controller; others
 * move the clock across a restart or a loss of focus and check what the time away earned.
 * Foreground refills come from stepping the host, so they follow played seconds rather than the
 * set clock.
 */
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Flow;

public class EnergyControllerTests
{
    /// <summary>
    /// The base moment of the restart tests: the first session runs at it, and the second starts at
    /// an offset from it, which may be negative.
    /// </summary>
    static readonly DateTime T0 = new(2026, 3, 7, 18, 5, 9);

    /// <summary>
    /// Runs two sessions over one store. The edits are made after the first start-up, so start-up
    /// can't overwrite them, and are saved before that host is disposed; the second start then
    /// reads them under the later clock. The caller disposes the returned host.
    /// </summary>
    static GameHost Restarted(Action<PlayerData> before, DateTime later)
    {
        var store = new MemorySettingsStore();
        using (var first = new GameHost(store, T0).Start())
        {
            before(first.Data);
            first.Data.SaveData();
        }
        return new GameHost(store, later).Start();
    }

    /// <summary>
    /// The check runs on what is left after the charge: 7 - 5 leaves 2, too little for another
    /// load, and 3 - 5 stops at 0 instead of going to -2.
    /// </summary>
    [Theory]
    [InlineData(50, 45, true)]
    [InlineData(7, 2, false)]
    [InlineData(3, 0, false)]
    public void A_level_load_costs_five_clamped_at_zero(int energy, int left, bool enough)
    {
        using var g = new GameHost().Start();
        var e = g.Manager.energyController!;
        g.Data.curEnergy = energy;
        e.CostEnergy();
        Assert.Equal(left, g.Data.curEnergy);
        Assert.Equal(enough, e.CheckEnergyEnough());
        Assert.Equal(left.ToString(), e.CurEnergy);
    }

    /// <summary>
    /// Only whole minutes count, so 7.9 minutes turn 15 into 22. After 25 minutes the sum would be
    /// 40, but the refill stops at 20.
    /// </summary>
    [Theory]
    [InlineData(7.9, 22)]
    [InlineData(25.0, 20)]
    public void Time_away_is_credited_at_the_next_start(double minutes, int energy)
    {
        using var g = Restarted(d => { d.curEnergy = 15; d.lastEnergyTime = Utils.GetSystemTime(); }, T0.AddMinutes(minutes));
        Assert.Equal(energy, g.Data.curEnergy);
    }

    [Fact]
    public void An_unlimited_window_started_23_hours_ago_has_an_hour_left_and_makes_loads_free()
    {
        // 23 of the 24 hours are used up, which leaves 86400 - 82800 = 3600 seconds.
        using var g = Restarted(d => d.lastLimitlessEnergyTime = Utils.GetSystemTime(), T0.AddHours(23));
        var e = g.Manager.energyController!;
        Assert.True(e.IsEnergyLimitless);
        Assert.InRange(e.limitTime, 3599.9, 3600.0); // less the first frame
        Assert.Equal("∞", e.CurEnergy);
        int before = g.Data.curEnergy;
        e.CostEnergy();
        Assert.Equal(before, g.Data.curEnergy);
    }

    [Fact]
    public void The_third_ad_opens_the_window_and_resets_the_count()
    {
        using var g = new GameHost().Start();
        var e = g.Manager.energyController!;
        // Two ads only raise the count; the third opens the window and puts the count back to 0,
        // so the next window needs three more.
        e.OnPlayAdLimitless();
        e.OnPlayAdLimitless();
        Assert.Equal(2, g.Data.adCountForLimitess);
        Assert.False(e.IsEnergyLimitless);
        e.OnPlayAdLimitless();
        Assert.True(e.IsEnergyLimitless);
        Assert.Equal(0, g.Data.adCountForLimitess);
        Assert.Equal("2026-03-07 18:05:09", g.Data.lastLimitlessEnergyTime);
    }

    [Fact]
    public void With_the_energy_system_off_every_check_passes_but_loads_still_cost()
    {
        using var g = new GameHost().Start();
        Config.BMSConfig.HpSystemSwitch = 0;
        var e = g.Manager.energyController!;
        g.Data.curEnergy = 3;
        Assert.True(e.CheckEnergyEnough());
        e.CostEnergy();
        Assert.Equal(0, g.Data.curEnergy);
        // With the system on, a minute of play would give one point; here the energy must stay at
        // 0.
        g.Host.StepSeconds(61f);
        Assert.Equal(0, g.Data.curEnergy);
    }

    /// <summary>
    /// A negative span must leave the 15 points alone, even when it is under a minute. The 3 minute
    /// row shows that ordinary credit still works: 15 + 3 = 18.
    /// </summary>
    [Theory]
    [InlineData(-30.0, 15)]
    [InlineData(-0.5, 15)]
    [InlineData(3.0, 18)]
    public void Away_time_from_a_clock_set_back_earns_nothing_and_takes_nothing(double minutes, int energy)
    {
        using var g = Restarted(d => { d.curEnergy = 15; d.lastEnergyTime = Utils.GetSystemTime(); }, T0.AddMinutes(minutes));
        Assert.Equal(energy, g.Data.curEnergy);
    }

    [Theory]
    [InlineData(-5.0)]
    [InlineData(-48.0)]
    public void An_unlimited_window_stamped_in_the_future_lasts_at_most_its_24_hours(double hours)
    {
        using var g = Restarted(d => d.lastLimitlessEnergyTime = Utils.GetSystemTime(), T0.AddHours(hours));
        var e = g.Manager.energyController!;
        Assert.True(e.IsEnergyLimitless);
        // A clock set back 5 hours would leave 29 hours by plain subtraction; the remaining time
        // is capped at a full window instead.
        Assert.InRange(e.limitTime, 86399.9, EnergyController.LimitlessSeconds);
        // Two more seconds show that the capped time really counts down and is not held at the
        // cap.
        g.Host.StepSeconds(2f);
        Assert.True(e.limitTime < 86399);
    }

    [Theory]
    [InlineData(20, false)]
    [InlineData(19, true)]
    public void Going_to_the_background_stamps_the_time_only_below_the_ceiling(int energy, bool stamped)
    {
        using var g = new GameHost().Start();
        g.Data.curEnergy = energy;
        // Cleared so that a matching stamp can only come from the loss of focus below.
        g.Data.lastEnergyTime = null;
        g.Runtime.NotifyFocus(false);
        Assert.Equal(stamped, g.Data.lastEnergyTime == "2026-03-07 18:05:09");
    }

    [Fact]
    public void Regaining_the_focus_credits_the_minutes_away()
    {
        using var g = new GameHost().Start();
        g.Data.curEnergy = 10;
        g.Runtime.NotifyFocus(false);
        // 4.5 minutes earn 4 points, 10 to 14. The later 21 minutes would reach 35 and are held at
        // the ceiling.
        g.Now = g.Now.AddMinutes(4.5);
        g.Runtime.NotifyFocus(true);
        Assert.Equal(14, g.Data.curEnergy);
        g.Runtime.NotifyFocus(false);
        g.Now = g.Now.AddMinutes(21);
        g.Runtime.NotifyFocus(true);
        Assert.Equal(PlayerData.EnergyMax, g.Data.curEnergy);
    }

    [Fact]
    public void A_minute_in_the_foreground_refills_one_point_up_to_the_ceiling_only()
    {
        using var g = new GameHost().Start();
        var e = g.Manager.energyController!;
        g.Data.curEnergy = 19;
        g.Host.StepSeconds(60.1f);
        Assert.Equal(20, g.Data.curEnergy);
        g.Host.StepSeconds(61f);
        Assert.Equal(20, g.Data.curEnergy);
        // The ad's 20 points are added on top of a full 20, so the ceiling binds the timed refill
        // but not this reward.
        e.WatchAdForEnergy();
        Assert.Equal(40, g.Data.curEnergy);
    }
}
