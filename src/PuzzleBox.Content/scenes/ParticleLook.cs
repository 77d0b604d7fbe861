using System.Numerics;
using PuzzleBox.Engine;
using Color = PuzzleBox.Engine.Color;

namespace PuzzleBox.Content;

/// <summary>
/// How a burst of particles looks, as the scenes' effects are made: what is not given keeps the particle effect's
/// own default. Effects the game plays when something happens (<see cref="OnCall"/>) wait on an inactive object.
/// </summary>
public sealed record ParticleLook
{
    /// <summary>A soft additive flash that swells in place.</summary>
    public static readonly ParticleLook Glow = new() { Cone = 180f, Gravity = 0f, Additive = true };

    /// <summary>Fire and smoke thrown every way, played by the game when something blows up.</summary>
    public static readonly ParticleLook Explosion = new()
    {
        OnCall = true, Cone = 180f, Colors = (Color.Hex("#FFB347"), Color.Hex("#FF5A36")), End = new Color(0.3f, 0.3f, 0.3f, 0f),
    };

    /// <summary>Played by the game (not on its own when enabled); its object starts inactive.</summary>
    public bool OnCall { get; init; }
    public int? Count { get; init; }
    public Vector3? Direction { get; init; }
    public float? Cone { get; init; }
    public (float Min, float Max)? Speed { get; init; }
    public float? Gravity { get; init; }
    public float? Drag { get; init; }
    public (float Min, float Max)? Life { get; init; }
    public (float Min, float Max)? Size { get; init; }
    public float? EndSize { get; init; }
    /// <summary>The two start colours each particle mixes.</summary>
    public (Color A, Color B)? Colors { get; init; }
    public Color? End { get; init; }
    public bool Additive { get; init; }
    public int? Max { get; init; }

    /// <summary>The effect on a new child of <paramref name="parent"/> (at the scene's root without one).</summary>
    public ParticleEffect AddChild(Transform? parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return AddTo(go);
    }

    /// <summary>The effect on <paramref name="go"/>.</summary>
    public ParticleEffect AddTo(GameObject go)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.playOnAwake = !OnCall;
        if (Count is { } count) fx.burstCount = count;
        if (Direction is { } direction) fx.direction = direction;
        if (Cone is { } cone) fx.coneAngle = cone;
        if (Speed is { } speed) (fx.minSpeed, fx.maxSpeed) = speed;
        if (Gravity is { } gravity) fx.gravityModifier = gravity;
        if (Drag is { } drag) fx.drag = drag;
        if (Life is { } life) (fx.minLifetime, fx.maxLifetime) = life;
        if (Size is { } size) (fx.minSize, fx.maxSize) = size;
        if (EndSize is { } endSize) fx.endSizeFactor = endSize;
        if (Colors is { } colors) (fx.startColor, fx.startColorAlt) = colors;
        if (End is { } end) fx.endColor = end;
        fx.additive = Additive;
        if (Max is { } max) fx.maxParticles = max;
        if (OnCall) go.SetActive(false);
        return fx;
    }
}
