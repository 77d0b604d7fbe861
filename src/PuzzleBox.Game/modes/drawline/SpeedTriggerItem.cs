using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A speed strip: its arrows scroll, and the first time in an attempt the car crosses it the car gets its
/// <see cref="speed"/> added (a negative one brakes).
/// </summary>
public class SpeedTriggerItem : TriggerItem
{
    public const string MainTex = "_MainTex";

    public int speed;
    public MeshRenderer? meshRender;
    public float offsetSpeed;
    public Material? mat;
    public bool isTrigger;
    public float curSpeed;

    protected override void Awake()
    {
        if (meshRender != null) mat = meshRender.material;
    }

    protected override void Update()
    {
        curSpeed += offsetSpeed * Time.deltaTime;
        // Wrapped, so a long level does not lose the offset's precision.
        if (curSpeed > 1f || curSpeed < -1f) curSpeed -= MathF.Truncate(curSpeed);
        mat?.SetTextureOffset(MainTex, new Vector2(curSpeed, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger) return;
        var car = CarOf(other.gameObject);
        if (car != null) OnTrigger(car);
    }

    public override void OnTrigger(BaseCar? car)
    {
        isTrigger = true;
        car?.OnSpeedChange(speed);
    }

    public override void Restart() => isTrigger = false;
}
