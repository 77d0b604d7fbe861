using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Game;

/// <summary>
/// A bot for the jelly 2048 levels that plays through the real pointer: it drags across the screen at a
/// person's speed so the table tilts towards a chosen downhill direction, lifting the finger and starting again
/// near the centre when it has wandered too far. It picks two cubes of one number and tilts from one
/// towards the other, so the far one rests against the rim and the near one slides into it; now and then it
/// sloshes the heap to a random side to break up a jam. Survives scene loads, so it plays every jelly level
/// the program opens.
/// </summary>
public class JellyAutoplay : Behaviour
{
    /// <summary>How far (design pixels) the finger may wander from the screen centre before the bot lifts it and starts again.</summary>
    public const float FingerRange = 260f;
    public const float TiltLimit = JellyGame.TiltLimit;
    /// <summary>The fastest the finger moves, in design pixels per second: a brisk human drag.</summary>
    public const float FingerSpeed = 600f;
    /// <summary>Seconds the finger stays up between a lift and the next press.</summary>
    public const float LiftSeconds = 0.12f;

    public float phaseSeconds = 1.6f;
    /// <summary>Chance per phase of a random slosh instead of a targeted one.</summary>
    public float sloshChance = 0.25f;

    [NonSerialized] Random random = new(7);
    [NonSerialized] float phaseLeft;
    [NonSerialized] Vector2 targetTilt;
    [NonSerialized] bool pressed;
    [NonSerialized] Vector2 finger;
    [NonSerialized] JellyGame? lastMode;
    [NonSerialized] float liftedFor;

    /// <summary>
    /// Creates the bot in <paramref name="runtime"/>; it acts whenever a jelly level is being played. Its own draws
    /// (where to drag) come from <paramref name="seed"/>, by default the run's seed, so a run repeats.
    /// </summary>
    public static JellyAutoplay Attach(Runtime runtime, int? seed = null)
    {
        runtime.MakeCurrent();
        var go = new GameObject("JellyAutoplay");
        DontDestroyOnLoad(go);
        var bot = go.AddComponent<JellyAutoplay>();
        bot.random = new Random(seed ?? runtime.Seed);
        return bot;
    }

    static InputInjector Injector => Runtime.Current.Input.Injector;

    Vector2 Centre => new(Runtime.Current.ScreenWidth * 0.5f, Runtime.Current.ScreenHeight * 0.45f);

    protected override void Update()
    {
        var mode = JellyGame.Instance;
        if (mode != lastMode)
        {
            lastMode = mode;
            pressed = false;
            phaseLeft = 0f;
        }
        if (mode == null || mode.objTable == null || !mode.isInitFinish || mode.isGameEnd)
        {
            Lift();
            return;
        }
        if (!Injector.IsIdle) return;

        phaseLeft -= Time.deltaTime;
        if (phaseLeft <= 0f) ChooseTilt(mode);

        if (!pressed)
        {
            liftedFor += Time.deltaTime;
            if (liftedFor < LiftSeconds) return;
            finger = Centre;
            Injector.Press(finger);
            pressed = true;
            return;
        }
        if (Vector2.Distance(finger, Centre) * JellyGame.PixelScale > FingerRange)
        {
            Lift();
            return;
        }

        // Each design pixel of drag turns the table by a fixed angle: move the finger towards the tilt wanted, no
        // faster than a hand would.
        var e = Quat.ToEuler(mode.TableRotation);
        float perPixel = mode.DegreesPerPixel > 1e-5f ? mode.DegreesPerPixel : 0.08f;
        var wanted = new Vector2((targetTilt.X - Signed(e.X)) / perPixel, (targetTilt.Y - Signed(e.Z)) / perPixel);
        float most = FingerSpeed * Time.deltaTime;
        float length = wanted.Length();
        if (length > most) wanted *= most / length;
        if (wanted.LengthSquared() < 0.25f) return;
        // The mode measures steps in design pixels; the finger moves in screen pixels.
        finger += wanted / JellyGame.PixelScale;
        Injector.Move(finger);
    }

    void Lift()
    {
        if (!pressed) return;
        pressed = false;
        liftedFor = 0f;
        Injector.Release();
    }

    static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>Turns a downhill direction on the table (x, z) into the tilt angles (about x, about z).</summary>
    static Vector2 TiltFor(Vector2 downhill)
    {
        float m = MathF.Max(MathF.Abs(downhill.X), MathF.Abs(downhill.Y));
        if (m < 1e-4f) return Vector2.Zero;
        downhill /= m;
        // A positive turn about x lowers the +z side; a positive turn about z raises the +x side.
        return new Vector2(downhill.Y * TiltLimit, -downhill.X * TiltLimit);
    }

    void ChooseTilt(JellyGame mode)
    {
        phaseLeft = phaseSeconds * (0.75f + 0.5f * (float)random.NextDouble());
        Vector2 downhill;
        if (random.NextDouble() < sloshChance || !PickPair(mode, out downhill))
        {
            float a = (float)(random.NextDouble() * Math.PI * 2);
            downhill = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        targetTilt = TiltFor(downhill);
    }

    /// <summary>The closest two cubes of one number on the table; the direction from one to the other.</summary>
    bool PickPair(JellyGame mode, out Vector2 downhill)
    {
        downhill = Vector2.Zero;
        float best = float.MaxValue;
        Cube2048Item? a = null, b = null;
        var pool = mode.itemPool;
        for (int i = 0; i < pool.Count; i++)
        {
            var p = pool[i];
            if (p.canRecyle || p.isMerged || !p.gameObject.activeInHierarchy || p.itemType == ItemType.Num2048) continue;
            for (int j = i + 1; j < pool.Count; j++)
            {
                var q = pool[j];
                if (q.canRecyle || q.isMerged || q.itemType != p.itemType || !q.gameObject.activeInHierarchy) continue;
                // Smaller numbers first: their merges feed the bigger ones.
                float d = Vector3.Distance(p.transform.position, q.transform.position) + (int)p.itemType * 0.5f;
                if (d < best) { best = d; a = p; b = q; }
            }
        }
        if (a == null || b == null) return false;
        if (random.Next(2) == 0) (a, b) = (b, a);
        var delta = b.transform.position - a.transform.position;
        downhill = new Vector2(delta.X, delta.Z);
        return downhill.LengthSquared() > 1e-6f;
    }
}
