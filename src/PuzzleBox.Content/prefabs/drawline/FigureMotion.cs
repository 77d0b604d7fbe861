using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Content;

/// <summary>
/// The clips of the little figures, played from their animator's parameters: a person idles (a slow breath)
/// and, with "take", hops and waves both arms; a skier stands ("State" 0), crouches and leans into the ride
/// (2) and throws the arms up, bouncing (3).
/// </summary>
public sealed class FigureMotion : Behaviour
{
    public ParamAnimator? animator;
    public Transform? body, armL, armR;
    public bool skier;

    [NonSerialized] float clock;
    [NonSerialized] Vector3 bodyHome;

    protected override void Start()
    {
        if (body != null) bodyHome = body.localPosition;
    }

    protected override void Update()
    {
        if (animator == null || body == null) return;
        clock += Time.deltaTime;
        float lift = 0f, lean = 0f, arms = 10f, wave = 0f;
        int state = animator.GetInteger("State");
        bool take = animator.GetBool("take");
        if (skier ? state == 3 : take)
        {
            lift = MathF.Abs(MathF.Sin(clock * 7f)) * 0.22f;
            arms = 150f;
            wave = MathF.Sin(clock * 12f) * 18f;
        }
        else if (skier && state == 2)
        {
            lift = -0.12f;
            lean = 22f;
            arms = 40f;
        }
        else lift = MathF.Sin(clock * 2.2f) * 0.02f;
        float k = 1f - MathF.Exp(-12f * Time.deltaTime);
        body.localPosition = Vector3.Lerp(body.localPosition, bodyHome + new Vector3(0f, lift, 0f), k);
        body.localRotation = Quaternion.Slerp(body.localRotation, Quat.Euler(lean, 0f, 0f), k);
        // A person faces the camera and lifts the arms out to the sides; a skier faces the way it rides and
        // lifts both forward.
        float l = skier ? -(arms + wave) : arms + wave, r = skier ? -(arms - wave) : -arms - wave;
        if (armL != null) armL.localRotation = Quaternion.Slerp(armL.localRotation, Quat.Euler(l, 0f, 0f), k);
        if (armR != null) armR.localRotation = Quaternion.Slerp(armR.localRotation, Quat.Euler(r, 0f, 0f), k);
    }
}
