using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>The snow goal sequence: the skier rides in, celebrates ("State" 3) and the mode celebrates after 2.3 s.</summary>
public class SnowCarAniItem : CarAniItem
{
    public const float CelebrateDelay = 2.3f;
    public const float StopCelebrateDelay = 3f;

    public Animator? aniSkier;
    public string aniIntName = "State";

    // The sled keeps the place and body the scene gives it.
    protected override void OnCreate() { }

    public override void OnStart(DrawLineMode d)
    {
        mode = d;
        IgnorePlayerCar(d);
        aniSkier?.SetInteger(aniIntName, 2);
    }

    public override void OnStartEndAni()
    {
        aniSkier?.SetInteger(aniIntName, 3);
        Invoke(nameof(PlayAni), CelebrateDelay);
    }

    public override void OnStopCar() => Invoke(nameof(PlayAni), StopCelebrateDelay);

    public override void PlayAni() => mode?.PlayCustomerAni();
}
