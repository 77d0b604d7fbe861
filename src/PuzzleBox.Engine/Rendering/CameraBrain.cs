/*
 * Tick drives a whole frame: PickLive chooses from the registry's virtual cameras, a changed
 * choice stores the current pose and restarts the clock, and Ease turns elapsed time into the mix
 * between that stored pose and the new camera's. Enabling and disabling only add or remove this
 * brain in the registry's list.
 */
using System.Numerics;

namespace PuzzleBox.Engine;

/// <summary>
/// Put on the main camera: each frame after LateUpdate it moves the camera to the live
/// <see cref="VirtualCamera"/>, blending position, rotation and field of view over <see cref="blendTime"/>
/// whenever the live one changes. The first one is taken at once.
/// </summary>
public sealed class CameraBrain : Behaviour, IRegistrySlot
{
    [NonSerialized] int slot = -1;
    [NonSerialized] VirtualCamera? live;
    [NonSerialized] Vector3 fromPos;
    [NonSerialized] Quaternion fromRot = Quaternion.Identity;
    [NonSerialized] float fromFov;
    [NonSerialized] float blendElapsed, blendDuration;
    int IRegistrySlot.RegistrySlot { get => slot; set => slot = value; }

    public float blendTime = 1f;
    public CameraBlendStyle blendStyle = CameraBlendStyle.EaseInOut;

    public VirtualCamera? ActiveVirtualCamera => live;
    public bool IsBlending => live != null && blendElapsed < blendDuration;

    internal override void EngineEnable() => RenderRegistry.Of(Runtime.Current).Brains.Add(this);
    internal override void EngineDisable() => RenderRegistry.Current?.Brains.Remove(this);

    /// <summary>
    /// Ties on priority go to the higher activation stamp: priorities 5, 10, 10 with stamps 9, 3, 7
    /// pick the third. Null when none are registered.
    /// </summary>
    static VirtualCamera? PickLive(RenderRegistry r)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < r.VirtualCameras.Count; i++)
        {
            var v = r.VirtualCameras[i];
            if (best == null || v.priority > best.priority || (v.priority == best.priority && v.activationStamp > best.activationStamp)) best = v;
        }
        return best;
    }

    internal void Tick(float dt)
    {
        var r = RenderRegistry.Current;
        if (r == null) return;
        var cam = GetComponent<Camera>();
        var t = transform;
        var next = PickLive(r);
        // Forgetting the live camera makes the next one found count as first, so it is cut to, not
        // blended.
        if (next == null) { live = null; return; }
        if (!ReferenceEquals(next, live))
        {
            bool first = live == null;
            // Starting from the brain's own pose, not the previous virtual camera's, keeps an
            // interrupted blend from jumping.
            fromPos = t.position; fromRot = t.rotation; fromFov = cam?.fieldOfView ?? next.fieldOfView;
            blendDuration = first || blendStyle == CameraBlendStyle.Cut ? 0f : MathF.Max(0f, blendTime);
            blendElapsed = 0f;
            live = next;
        }
        else blendElapsed += dt;

        next.Evaluate(dt, out var pos, out var rot);
        float fov = next.fieldOfView;
        // With a duration of 1 and steps of 0.25, the fractions run 0, 0.25, 0.5, 0.75; then this
        // test fails and the target pose is used unmixed.
        if (blendElapsed < blendDuration)
        {
            float k = Ease(blendElapsed / blendDuration);
            pos = Vector3.Lerp(fromPos, pos, k);
            rot = Quaternion.Slerp(fromRot, rot, k);
            fov = fromFov + (fov - fromFov) * k;
        }
        t.SetPositionAndRotation(pos, rot);
        if (cam != null) cam.fieldOfView = fov;
    }

    /// <summary>
    /// At 0.25, EaseIn gives 0.0625, EaseOut 0.4375 and the default curve about 0.156.
    /// </summary>
    float Ease(float x)
    {
        x = Mathf.Clamp01(x);
        return blendStyle switch
        {
            CameraBlendStyle.Linear => x,
            CameraBlendStyle.EaseIn => x * x,
            CameraBlendStyle.EaseOut => 1f - (1f - x) * (1f - x),
            CameraBlendStyle.Cut => 1f,
            _ => x * x * (3f - 2f * x),
        };
    }
}
