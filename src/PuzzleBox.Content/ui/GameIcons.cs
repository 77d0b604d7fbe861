/*
 * Gives IconPainter the shapes of the game's icons, so that a layout can ask for an icon by name
 * and needs no image file. Register does this in one pass, pairing each name constant with an
 * array of VectorShape pieces that is either written inline or built by Speaker, ArcShapes or
 * GearShapes. Those helpers keep no state and return a new array on each call. The one thing that
 * changes is the registered flag, guarded by gate, so Register must run before an icon is drawn
 * and a repeated call does nothing.
 */
using PuzzleBox.Engine.UI;
using static PuzzleBox.Engine.UI.VectorShape;

namespace PuzzleBox.Content;

/// <summary>
/// The game's icons, drawn in code in a unit box (y up) and tinted by the image colour: energy bolt, tip bulb,
/// undo, reorder, video-ad badge, lock, gear, home, back, close, sound, vibration, camera, the mode marks.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// Each constant is both the key Register files the shapes under and the value layouts pass
    /// when they want the icon. Use the constant rather than its text, because the compiler cannot
    /// catch a misspelt string.
    /// </summary>
    public const string Energy = "pb_energy";
    public const string Bulb = "pb_bulb";
    public const string Undo = "pb_undo";
    public const string Reorder = "pb_reorder";
    public const string Video = "pb_video";
    public const string Lock = "pb_lock";
    public const string Gear = "pb_gear";
    public const string Home = "pb_home";
    public const string Back = "pb_back";
    public const string Close = "pb_close";
    public const string SoundOn = "pb_sound_on";
    public const string SoundOff = "pb_sound_off";
    public const string Vibrate = "pb_vibrate";
    public const string VibrateOff = "pb_vibrate_off";
    public const string Camera = "pb_camera";
    public const string Next = "pb_next";
    public const string Restart = "pb_restart";
    public const string Star = "pb_star";
    public const string Infinity = "pb_infinity";
    public const string Clock = "pb_clock";
    public const string Plus = "pb_plus";
    public const string ModeTriple = "pb_mode_triple";
    public const string ModeCylinder = "pb_mode_cylinder";
    public const string ModeDisk = "pb_mode_disk";
    public const string Mode2048 = "pb_mode_2048";
    public const string Crown = "pb_crown";

    /// <summary>
    /// Read and written only while gate is held, so just one caller gets past the check in
    /// Register.
    /// </summary>
    static bool registered;
    static readonly object gate = new();

    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        // The two halves of the bolt overlap between y 0.44 and 0.56, and the box fills the middle
        // of that band so they read as one piece.
        IconPainter.Register(Energy, [Tri(0.62f, 0.96f, 0.2f, 0.44f, 0.54f, 0.44f), Tri(0.46f, 0.56f, 0.8f, 0.56f, 0.38f, 0.04f), Box(0.44f, 0.44f, 0.56f, 0.56f)]);
        IconPainter.Register(Bulb, [
            Circle(0.5f, 0.6f, 0.3f), Tri(0.3f, 0.45f, 0.7f, 0.45f, 0.5f, 0.25f),
            Rounded(0.36f, 0.2f, 0.64f, 0.34f, 0.04f), Rounded(0.4f, 0.06f, 0.6f, 0.18f, 0.05f),
            Circle(0.42f, 0.68f, 0.07f, 0.45f)]);
        // The arc ends at 130 degrees, near (0.36, 0.67), which lies inside the arrowhead, so no
        // gap shows between stroke and head. A change to the radius or end angle means moving the
        // triangle too.
        IconPainter.Register(Undo, [
            .. ArcShapes(0.54f, 0.46f, 0.28f, 0.1f, -90f, 130f),
            Tri(0.1f, 0.7f, 0.42f, 0.92f, 0.42f, 0.48f)]);
        IconPainter.Register(Reorder, [
            Line(0.16f, 0.7f, 0.7f, 0.7f, 0.11f), Tri(0.68f, 0.86f, 0.92f, 0.7f, 0.68f, 0.54f),
            Line(0.84f, 0.3f, 0.3f, 0.3f, 0.11f), Tri(0.32f, 0.46f, 0.08f, 0.3f, 0.32f, 0.14f)]);
        IconPainter.Register(Video, [Rounded(0.06f, 0.2f, 0.7f, 0.8f, 0.12f), Tri(0.66f, 0.5f, 0.96f, 0.78f, 0.96f, 0.22f)]);
        // The shackle is a half circle from (0.7, 0.56) over the top to (0.3, 0.56). Its centre
        // sits on the top edge of the body, so both ends meet the body.
        IconPainter.Register(Lock, [Rounded(0.18f, 0.08f, 0.82f, 0.56f, 0.1f), .. ArcShapes(0.5f, 0.56f, 0.2f, 0.09f, 0f, 180f), Line(0.3f, 0.56f, 0.3f, 0.62f, 0.09f), Line(0.7f, 0.56f, 0.7f, 0.62f, 0.09f)]);
        IconPainter.Register(Gear, GearShapes());
        IconPainter.Register(Home, [Tri(0.06f, 0.52f, 0.94f, 0.52f, 0.5f, 0.92f), Rounded(0.2f, 0.08f, 0.8f, 0.56f, 0.05f)]);
        // The circle has a radius of 0.07, half the stroke of 0.14, and rounds off the corner
        // where the two strokes meet.
        IconPainter.Register(Back, [Line(0.62f, 0.16f, 0.28f, 0.5f, 0.14f), Line(0.28f, 0.5f, 0.62f, 0.84f, 0.14f), Circle(0.28f, 0.5f, 0.07f)]);
        IconPainter.Register(Close, [Line(0.22f, 0.22f, 0.78f, 0.78f, 0.14f), Line(0.22f, 0.78f, 0.78f, 0.22f, 0.14f)]);
        IconPainter.Register(SoundOn, [.. Speaker(), .. ArcShapes(0.5f, 0.5f, 0.2f, 0.07f, -50f, 50f), .. ArcShapes(0.5f, 0.5f, 0.36f, 0.07f, -50f, 50f)]);
        IconPainter.Register(SoundOff, [.. Speaker(), Line(0.62f, 0.34f, 0.9f, 0.66f, 0.08f), Line(0.62f, 0.66f, 0.9f, 0.34f, 0.08f)]);
        IconPainter.Register(Vibrate, [Rounded(0.34f, 0.12f, 0.66f, 0.88f, 0.08f), Line(0.2f, 0.34f, 0.2f, 0.66f, 0.06f), Line(0.8f, 0.34f, 0.8f, 0.66f, 0.06f), Line(0.08f, 0.42f, 0.08f, 0.58f, 0.06f), Line(0.92f, 0.42f, 0.92f, 0.58f, 0.06f)]);
        IconPainter.Register(VibrateOff, [Rounded(0.34f, 0.12f, 0.66f, 0.88f, 0.08f), Line(0.14f, 0.14f, 0.86f, 0.86f, 0.08f)]);
        IconPainter.Register(Camera, [Rounded(0.08f, 0.18f, 0.92f, 0.74f, 0.1f), Rounded(0.32f, 0.68f, 0.6f, 0.84f, 0.04f), Ring(0.5f, 0.46f, 0.17f, 0.07f)]);
        IconPainter.Register(Next, [Tri(0.18f, 0.14f, 0.62f, 0.5f, 0.18f, 0.86f), Box(0.66f, 0.14f, 0.82f, 0.86f)]);
        // Going from 40 to 340 degrees leaves a 60 degree gap on the right. The arrowhead covers
        // the start of the arc, near (0.73, 0.69).
        IconPainter.Register(Restart, [.. ArcShapes(0.5f, 0.5f, 0.3f, 0.1f, 40f, 340f), Tri(0.62f, 0.58f, 0.98f, 0.62f, 0.8f, 0.92f)]);
        IconPainter.Register(Star, VectorShape.Star(0.5f, 0.46f, 0.48f, 0.21f));
        IconPainter.Register(Infinity, [Ring(0.3f, 0.5f, 0.17f, 0.08f), Ring(0.7f, 0.5f, 0.17f, 0.08f)]);
        IconPainter.Register(Clock, [Ring(0.5f, 0.5f, 0.4f, 0.08f), Line(0.5f, 0.5f, 0.5f, 0.76f, 0.08f), Line(0.5f, 0.5f, 0.68f, 0.42f, 0.08f)]);
        IconPainter.Register(Plus, [Line(0.5f, 0.18f, 0.5f, 0.82f, 0.18f), Line(0.18f, 0.5f, 0.82f, 0.5f, 0.18f)]);
        IconPainter.Register(ModeTriple, [Rounded(0.06f, 0.3f, 0.34f, 0.7f, 0.08f), Rounded(0.36f, 0.3f, 0.64f, 0.7f, 0.08f), Rounded(0.66f, 0.3f, 0.94f, 0.7f, 0.08f)]);
        IconPainter.Register(ModeCylinder, [Rounded(0.2f, 0.1f, 0.8f, 0.9f, 0.14f), Line(0.2f, 0.37f, 0.8f, 0.37f, 0.05f), Line(0.2f, 0.63f, 0.8f, 0.63f, 0.05f)]);
        IconPainter.Register(ModeDisk, [Ring(0.5f, 0.5f, 0.38f, 0.1f), Ring(0.5f, 0.5f, 0.2f, 0.08f), Circle(0.5f, 0.5f, 0.06f)]);
        IconPainter.Register(Mode2048, [Rounded(0.08f, 0.52f, 0.46f, 0.9f, 0.08f), Rounded(0.54f, 0.52f, 0.92f, 0.9f, 0.08f), Rounded(0.08f, 0.1f, 0.46f, 0.48f, 0.08f), Rounded(0.54f, 0.1f, 0.92f, 0.48f, 0.08f)]);
        // The three points stand on y 0.3 while the band reaches up to 0.34, so the overlap of
        // 0.04 hides the joins.
        IconPainter.Register(Crown, [Tri(0.08f, 0.76f, 0.3f, 0.3f, 0.08f, 0.3f), Tri(0.92f, 0.76f, 0.92f, 0.3f, 0.7f, 0.3f), Tri(0.5f, 0.86f, 0.72f, 0.3f, 0.28f, 0.3f), Rounded(0.08f, 0.14f, 0.92f, 0.34f, 0.05f)]);
    }

    /// <summary>
    /// Shared by the sound-on and sound-off icons so the speaker stays put when one replaces the
    /// other. The two triangles split the four-sided cone along a diagonal, and the box runs 0.02
    /// into it to avoid a seam.
    /// </summary>
    static VectorShape[] Speaker() => [Box(0.08f, 0.36f, 0.26f, 0.64f), VectorShape.Tri(0.24f, 0.36f, 0.5f, 0.12f, 0.5f, 0.88f), VectorShape.Tri(0.24f, 0.36f, 0.5f, 0.88f, 0.24f, 0.64f)];
    // An arc of a ring as short strokes, counter-clockwise from +x, in degrees.

    static VectorShape[] ArcShapes(float cx, float cy, float r, float stroke, float fromDeg, float toDeg)
    {
        // One stroke for each started 15 degrees, and at least two. The undo arc spans 220
        // degrees: 220 / 15 is 14.67, so it gets 15 strokes. The absolute value lets an arc run
        // clockwise as well.
        int n = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(toDeg - fromDeg) / 15f));
        var list = new VectorShape[n];
        for (int i = 0; i < n; i++)
        {
            // The end angle uses the same formula as the next stroke's start, so neighbours meet,
            // and the last stroke ends on toDeg. For the lock's arc of 0 to 180 degrees in 12
            // strokes, stroke 0 covers 0 to 15.
            float a0 = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            float a1 = (fromDeg + (toDeg - fromDeg) * (i + 1) / n) * MathF.PI / 180f;
            list[i] = Line(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0), cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1), stroke);
        }
        return list;
    }

    static VectorShape[] GearShapes()
    {
        var list = new List<VectorShape> { Ring(0.5f, 0.5f, 0.26f, 0.16f) };
        for (int i = 0; i < 8; i++)
        {
            // Teeth stand 45 degrees apart, and the extra half step of 22.5 degrees puts a gap
            // rather than a tooth at the top, bottom and sides.
            float a = i * MathF.Tau / 8 + MathF.PI / 8;
            list.Add(Line(0.5f + 0.3f * MathF.Cos(a), 0.5f + 0.3f * MathF.Sin(a), 0.5f + 0.45f * MathF.Cos(a), 0.5f + 0.45f * MathF.Sin(a), 0.16f));
        }
        return list.ToArray();
    }
}
