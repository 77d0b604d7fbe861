/*
 * Turns a prop name into one coloured mesh: Build picks a recipe by name and hands it the caller's
 * PropMesh. Most recipes append parts to that PropMesh and finish with its Build, which merges
 * every part collected so far, so each prop needs a fresh instance. Brilliant, Crystal,
 * EmeraldCut, Star and Heart leave the PropMesh untouched and return a mesh straight from its
 * static Faceted or Puffy, so detail and tolerance do not affect them. PropBounds holds a
 * separately typed box for each of these names, so reshaping a prop here does not move its box.
 */
using System.Numerics;
using PuzzleBox.Engine;

namespace PuzzleBox.Content;

/// <summary>
/// The look of every triple prop, modelled about two units across with its face towards +Z and its top
/// towards +Y: the tray turns +Z to the camera and +Y up the screen, and on the table the props lie on
/// their face or their back, so each reads from both sides. A recipe builds on the <see cref="PropMesh"/> it is
/// given, whose detail decides how many segments its round parts take.
/// </summary>
internal static class PropRecipes
{
    static Color C(string hex) => Color.Hex(hex);
    /// <summary>
    /// Positions, scales and Euler angles in degrees all come from here, so the compiler cannot
    /// catch a swapped pair: PropMesh.Sphere takes scale before euler, while Torus, Cylinder and
    /// Cone take euler before scale.
    /// </summary>
    static Vector3 V(float x, float y, float z) => new(x, y, z);
    /// <summary>
    /// Blends each channel in a straight line and sets alpha to 1 whatever the inputs hold. The
    /// fraction t is not clamped; a channel going from 0.2 to 0.6 at t = 0.35 gives 0.34.
    /// </summary>
    static Color Mix(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    /// <summary>The mesh of the named prop, or null for a name without a recipe.</summary>
    public static Mesh? Build(string name, PropMesh pm) => name switch
    {
        TriplePropCatalog.GuideProp => Bear(pm),
        "apple" => Apple(pm),
        "banana" => Banana(pm),
        "cherry" => Cherry(pm),
        "grape" => Grape(pm),
        "lemon" => Lemon(pm),
        "orange" => Orange(pm),
        "pear" => Pear(pm),
        "strawberry" => Strawberry(pm),
        "watermelon" => Watermelon(pm),
        "donut" => Donut(pm),
        "cupcake" => Cupcake(pm),
        "cookie" => Cookie(pm),
        "candy" => Candy(pm),
        "lollipop" => Lollipop(pm),
        "icecream" => IceCream(pm),
        "gem_red" => Brilliant(pm),
        "gem_blue" => Crystal(pm),
        "gem_green" => EmeraldCut(pm),
        "star" => Star(pm),
        "heart" => Heart(pm),
        "bell" => Bell(pm),
        "gift" => Gift(pm),
        "duck" => Duck(pm),
        _ => null,
    };

    // ---- characters ---------------------------------------------------------------------------------

    static Mesh Bear(PropMesh pm)
    {
        // Small parts show only where they poke out of the larger ones: the pink of an ear reaches
        // z = 0.12 + 0.19 · 0.5 = 0.215, just past the dark ear's 0.34 · 0.6 = 0.204. Both white
        // eye glints are shifted by +0.03 in X rather than mirrored, so the light seems to fall
        // from one side.
        var fur = C("#B9783F"); var dark = C("#8A5428"); var cream = C("#F3DDB6"); var ink = C("#2A1B12"); var pink = C("#F29BAE");
        return pm
            .Sphere(0.9f, fur, V(0, -0.05f, 0), V(1.05f, 0.95f, 0.78f))
            .Sphere(0.34f, dark, V(-0.64f, 0.66f, 0), V(1, 1, 0.6f))
            .Sphere(0.34f, dark, V(0.64f, 0.66f, 0), V(1, 1, 0.6f))
            .Sphere(0.19f, pink, V(-0.64f, 0.66f, 0.12f), V(1, 1, 0.5f))
            .Sphere(0.19f, pink, V(0.64f, 0.66f, 0.12f), V(1, 1, 0.5f))
            .Sphere(0.4f, cream, V(0, -0.3f, 0.5f), V(1.05f, 0.8f, 0.55f))
            .Sphere(0.13f, ink, V(0, -0.15f, 0.72f), V(1.2f, 0.85f, 0.7f))
            .Sphere(0.12f, ink, V(-0.33f, 0.16f, 0.6f), V(1, 1.15f, 0.6f))
            .Sphere(0.12f, ink, V(0.33f, 0.16f, 0.6f), V(1, 1.15f, 0.6f))
            .Sphere(0.04f, Color.white, V(-0.3f, 0.21f, 0.67f))
            .Sphere(0.04f, Color.white, V(0.36f, 0.21f, 0.67f))
            .Sphere(0.14f, pink, V(-0.58f, -0.18f, 0.5f), V(1.2f, 0.8f, 0.4f))
            .Sphere(0.14f, pink, V(0.58f, -0.18f, 0.5f), V(1.2f, 0.8f, 0.4f))
            .Tube(V(-0.1f, -0.5f, 0.6f), V(0.1f, -0.5f, 0.6f), 0.025f, ink)
            .Build("juese_03_03");
    }

    /// <summary>
    /// Modelled in profile, with the beak towards +X, so the eyes and wings are repeated at +Z and
    /// -Z and the duck looks alike from either face.
    /// </summary>
    static Mesh Duck(PropMesh pm)
    {
        var yellow = C("#FFD23A"); var orange = C("#FF8A1E"); var ink = C("#1E1E1E");
        return pm
            .Sphere(0.72f, yellow, V(-0.1f, -0.35f, 0), V(1.35f, 0.85f, 0.85f))
            .Sphere(0.34f, yellow, V(-0.95f, -0.05f, 0), V(0.9f, 0.8f, 0.6f))
            .Sphere(0.5f, yellow, V(0.5f, 0.45f, 0), V(1, 1, 0.9f))
            .Sphere(0.28f, orange, V(1.02f, 0.32f, 0), V(1.1f, 0.45f, 0.8f))
            .Sphere(0.09f, ink, V(0.68f, 0.6f, 0.36f))
            .Sphere(0.09f, ink, V(0.68f, 0.6f, -0.36f))
            .Sphere(0.32f, C("#F6B928"), V(-0.15f, -0.2f, 0.5f), V(1.3f, 0.7f, 0.4f))
            .Sphere(0.32f, C("#F6B928"), V(-0.15f, -0.2f, -0.5f), V(1.3f, 0.7f, 0.4f))
            .Build("duck");
    }

    // ---- fruit --------------------------------------------------------------------------------------

    static Mesh Apple(PropMesh pm)
    {
        // The two side lobes peak at y = 0.714 and the skin drops to about 0.65 between them; the
        // flat dark sphere fills that dip and the stem starts buried at 0.6. The leaf is a sphere
        // squashed in its own axes and then tilted, which works because TRS scales before it
        // rotates.
        var red = C("#D9252E"); var shine = C("#F25A4A");
        return pm
            .Sphere(0.62f, red, V(-0.26f, 0.02f, 0), V(1, 1.12f, 1.05f))
            .Sphere(0.62f, red, V(0.26f, 0.02f, 0), V(1, 1.12f, 1.05f))
            .Sphere(0.7f, red, V(0, -0.08f, 0), V(1.05f, 1, 1))
            .Sphere(0.16f, shine, V(-0.36f, 0.32f, 0.55f), V(1, 1.4f, 0.5f))
            .Sphere(0.12f, C("#7A1016"), V(0, 0.66f, 0), V(1.4f, 0.5f, 1.4f))
            .Tube(V(0, 0.6f, 0), V(0.1f, 1.02f, 0), 0.06f, C("#6B3F1D"))
            .Sphere(0.3f, C("#4CAF3C"), V(0.34f, 0.95f, 0), V(1, 0.22f, 0.45f), V(0, 0, -28f))
            .Build("apple");
    }

    /// <summary>
    /// The three darker dots lie on the +Z half only, so the back of the orange is plain.
    /// </summary>
    static Mesh Orange(PropMesh pm)
    {
        var orange = C("#F7891E");
        return pm
            .Sphere(0.86f, orange, V(0, -0.05f, 0), V(1, 0.94f, 1))
            .Sphere(0.11f, C("#7A9A2A"), V(0, 0.78f, 0), V(1, 0.5f, 1))
            .Sphere(0.32f, C("#3E9B3A"), V(0.3f, 0.86f, 0), V(1, 0.2f, 0.5f), V(0, 0, -18f))
            .Sphere(0.05f, C("#C96A12"), V(0.35f, 0.2f, 0.8f))
            .Sphere(0.05f, C("#C96A12"), V(-0.4f, -0.25f, 0.75f))
            .Sphere(0.05f, C("#C96A12"), V(0.1f, -0.5f, 0.68f))
            .Build("orange");
    }

    /// <summary>
    /// The body reaches 0.72 · 1.25 = 0.9 along X, and the end spheres at ±0.92 carry on from there
    /// as nubs. Only the +X end gets the darker cap, which makes it the stem end.
    /// </summary>
    static Mesh Lemon(PropMesh pm)
    {
        var yellow = C("#FFE135");
        return pm
            .Sphere(0.72f, yellow, V(0, 0, 0), V(1.25f, 0.85f, 0.85f))
            .Sphere(0.2f, yellow, V(0.92f, 0, 0), V(1, 0.8f, 0.8f))
            .Sphere(0.2f, yellow, V(-0.92f, 0, 0), V(1, 0.8f, 0.8f))
            .Sphere(0.1f, C("#B7B01E"), V(1.1f, 0, 0))
            .Sphere(0.26f, C("#4FAE3C"), V(-0.6f, 0.6f, 0), V(1, 0.2f, 0.5f), V(0, 0, 30f))
            .Build("lemon");
    }

    /// <summary>
    /// Three overlapping spheres form the taper: the radii shrink from 0.72 to 0.56 to 0.42 as the
    /// centres climb in steps of 0.4. Moving one centre without its neighbours opens a visible
    /// waist.
    /// </summary>
    static Mesh Pear(PropMesh pm)
    {
        var skin = C("#C7D93F"); var blush = C("#E9B43C");
        return pm
            .Sphere(0.72f, skin, V(0, -0.38f, 0), V(1, 0.95f, 0.95f))
            .Sphere(0.56f, skin, V(0, 0.02f, 0), V(1, 1, 0.95f))
            .Sphere(0.42f, Mix(skin, blush, 0.35f), V(0.03f, 0.42f, 0))
            .Tube(V(0.03f, 0.75f, 0), V(0.15f, 1.1f, 0), 0.055f, C("#6B3F1D"))
            .Sphere(0.26f, C("#4CAF3C"), V(-0.2f, 1.0f, 0), V(1, 0.22f, 0.45f), V(0, 0, 25f))
            .Build("pear");
    }

    /// <summary>
    /// Both stems finish at the same point, (-0.02, 0.8, 0), so they join under the leaf. Each
    /// starts 0.06 below the top of its cherry (-0.1 against -0.48 + 0.44 = -0.04), which hides the
    /// open join.
    /// </summary>
    static Mesh Cherry(PropMesh pm)
    {
        var red = C("#B3122B"); var stem = C("#4E8B2A");
        return pm
            .Sphere(0.44f, red, V(-0.42f, -0.48f, 0))
            .Sphere(0.44f, red, V(0.45f, -0.42f, 0))
            .Sphere(0.1f, Mix(red, Color.white, 0.55f), V(-0.55f, -0.33f, 0.34f))
            .Sphere(0.1f, Mix(red, Color.white, 0.55f), V(0.32f, -0.27f, 0.34f))
            .Path([V(-0.42f, -0.1f, 0), V(-0.3f, 0.35f, 0), V(-0.02f, 0.8f, 0)], [0.04f, 0.04f, 0.045f], _ => stem)
            .Path([V(0.45f, -0.04f, 0), V(0.3f, 0.4f, 0), V(-0.02f, 0.8f, 0)], [0.04f, 0.04f, 0.045f], _ => stem)
            .Sphere(0.3f, C("#3E9B3A"), V(0.28f, 0.88f, 0), V(1, 0.25f, 0.5f), V(0, 0, -20f))
            .Build("cherry");
    }

    static Mesh Grape(PropMesh pm)
    {
        var purple = C("#6F2DA8"); var light = C("#8E4CC7");
        // Grapes per row from the top down, 13 in all.
        int[] rows = [4, 3, 3, 2, 1];
        float y = 0.45f;
        for (int r = 0; r < rows.Length; r++)
        {
            int n = rows[r];
            for (int i = 0; i < n; i++)
            {
                // Centres the row on x = 0: four grapes land at -0.66, -0.22, 0.22 and 0.66, a
                // single one at 0. The spacing of 0.44 is below the 0.5 diameter, so neighbours
                // overlap and leave no gaps.
                float x = (i - (n - 1) * 0.5f) * 0.44f;
                // The parity of row plus column sets the depth here and the colour below, so
                // grapes beside each other in a row differ in both and stay readable as separate
                // balls.
                float z = (r + i) % 2 == 0 ? 0.12f : -0.08f;
                pm.Sphere(0.25f, (r + i) % 2 == 0 ? purple : light, V(x, y, z));
            }
            // Steps down to the next row; the fifth row sits at 0.45 - 4 · 0.36 = -0.99.
            y -= 0.36f;
        }
        return pm
            .Tube(V(0, 0.65f, 0), V(0.05f, 1.0f, 0), 0.05f, C("#6B3F1D"))
            .Sphere(0.34f, C("#4CAF3C"), V(0.35f, 0.9f, 0), V(1, 0.22f, 0.55f), V(0, 0, -15f))
            .Build("grape");
    }

    static Mesh Banana(PropMesh pm)
    {
        var yellow = C("#FFD94A"); var tip = C("#5A3B1A");
        var pts = new List<Vector3>();
        var radii = new List<float>();
        // Nine points make eight tube segments, numbered 0 to 7; the colour choice below depends
        // on that count.
        const int n = 9;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            // Sweeps from -65 to +65 degrees along a circle of radius 1.15 centred at y = 1.1. The
            // middle point is therefore the lowest, at y = -0.05, and both ends rise to about y =
            // 0.61 at x = ±1.04.
            float a = (-65f + 130f * t) * MathF.PI / 180f;
            pts.Add(V(1.15f * MathF.Sin(a), 0.55f - 1.15f * MathF.Cos(a) + 0.55f, 0));
            // Thin at both ends (0.08) and thickest in the middle (0.30). Path averages
            // neighbouring radii for each segment, so the drawn tube changes thickness in steps.
            radii.Add(0.08f + 0.22f * MathF.Sin(MathF.PI * t));
        }
        // The callback receives a segment index, not a point index, so the last segment is n - 2;
        // the first and last segments get the greener yellow.
        return pm
            .Path(pts, radii, i => i == 0 || i == n - 2 ? Mix(yellow, C("#B9C23A"), 0.5f) : yellow)
            .Sphere(0.08f, tip, pts[0])
            .Tube(pts[^1], pts[^1] + V(0.12f, 0.15f, 0), 0.06f, tip)
            .Build("banana");
    }

    static Mesh Strawberry(PropMesh pm)
    {
        var red = C("#E3263A"); var seed = C("#FFE27A"); var leaf = C("#3FA34D");
        var profile = new List<Vector2>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            float y = -0.9f + 1.55f * t;
            // The radius follows a sine that levels off near t = 0.87, and the factor after it
            // then narrows the shoulder from full width to 0.4 of it. Halfway up (t = 0.5) the
            // radius is about 0.66, near the top (t = 10/12) about 0.80, and at t = 1 it is 0.8 ·
            // 0.4 = 0.32.
            float r = 0.8f * MathF.Pow(MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, t * 1.15f)), 0.8f) * (t > 0.87f ? (1f - t) / 0.13f * 0.6f + 0.4f : 1f);
            profile.Add(new Vector2(i == 0 ? 0 : r, y));
        }
        // Brings the profile back to the axis, closing the shoulder that would otherwise stay open
        // at radius 0.32. Being appended last, it leaves the indices used for the seeds unchanged.
        profile.Add(new Vector2(0, 0.67f));
        // SmoothLathe only returns a mesh and does not collect it as Sphere or Tube do, so the Add
        // that follows is required.
        var body = pm.SmoothLathe(profile, (k, s) => red);
        pm.Add(body, Matrix4x4.Identity);
        // Seeds sit on profile rings 2, 4, 6, 8 and 10, eight to a ring, so changing the number of
        // profile points moves them too.
        for (int k = 2; k < 11; k += 2)
            for (int s = 0; s < 8; s++)
            {
                // Rings 4 and 8 are turned by half a step, 22.5 degrees, so the seeds are
                // staggered instead of lining up in columns.
                float ang = 2 * MathF.PI * (s + (k % 4 == 0 ? 0.5f : 0)) / 8f;
                var p = profile[k];
                // Reading the radius from the profile keeps the seeds on the skin; the extra 0.01
                // puts their centres just outside it.
                pm.Sphere(0.045f, seed, V((p.X + 0.01f) * MathF.Cos(ang), p.Y, (p.X + 0.01f) * MathF.Sin(ang)), V(1, 1.4f, 1));
            }
        for (int i = 0; i < 6; i++)
        {
            float ang = i * 60f;
            var dir = V(MathF.Cos(ang * MathF.PI / 180f), 0, MathF.Sin(ang * MathF.PI / 180f));
            // The yaw is -ang so that the leaf's long X axis follows dir; with +ang the leaves
            // would turn away from the directions they are placed along. ang is kept in degrees
            // for this and converted to radians only for the sine and cosine.
            pm.Sphere(0.28f, leaf, V(0, 0.66f, 0) + dir * 0.24f, V(1, 0.16f, 0.42f), V(0, -ang, -12f));
        }
        return pm.Tube(V(0, 0.64f, 0), V(0, 0.95f, 0), 0.06f, leaf).Build("strawberry");
    }

    static Mesh Watermelon(PropMesh pm)
    {
        // A slice lying flat: the rind below, the red flesh with black seeds above.
        static List<Vector2> Half(float r)
        {
            var l = new List<Vector2>();
            for (int i = 0; i <= 16; i++)
            {
                // Runs from π to 2π, the lower half of a circle lifted by 0.35: from (-r, 0.35)
                // through (0, 0.35 - r) to (r, 0.35). The last point does not repeat the first,
                // because Puffy joins them itself and that edge becomes the flat top of the slice.
                float a = MathF.PI + MathF.PI * i / 16f;
                l.Add(new Vector2(r * MathF.Cos(a), 0.35f + r * MathF.Sin(a)));
            }
            return l;
        }
        // With rim equal to bulge the faces are flat, so one ring is enough. The layers get
        // thicker as they get smaller (0.24, 0.27, 0.3), so each inner one stands 0.03 in front of
        // the one around it and the rind and white show as bands at the edge.
        var rind = PropMesh.Puffy(Recentre(Half(1.05f)), 0.24f, 0.24f, (_, _) => C("#2E8B3E"), 1);
        var white = PropMesh.Puffy(Recentre(Half(0.93f)), 0.27f, 0.27f, (_, _) => C("#E8F5C8"), 1);
        var flesh = PropMesh.Puffy(Recentre(Half(0.85f)), 0.3f, 0.3f, (_, _) => C("#F2384A"), 1);
        pm
            .Add(rind, V(0, 0.04f, 0)).Add(white, V(0, 0.03f, 0)).Add(flesh, V(0, 0.02f, 0));
        Vector2[] seeds = [new(-0.4f, 0.1f), new(0f, -0.05f), new(0.4f, 0.1f), new(-0.2f, 0.3f), new(0.2f, 0.3f)];
        foreach (var s in seeds)
        {
            // Centred on the flesh's face at z = 0.3, so half of the seed is sunk and 0.07 · 0.35
            // = 0.0245 stands out. The next line repeats it on the back.
            pm.Sphere(0.07f, C("#1C1C1C"), V(s.X, s.Y, 0.3f), V(0.7f, 1.1f, 0.35f));
            pm.Sphere(0.07f, C("#1C1C1C"), V(s.X, s.Y, -0.3f), V(0.7f, 1.1f, 0.35f));
        }
        return pm.Build("watermelon");
    }

    // An outline whose centre sits inside it, so a fan from the origin covers it.
    static List<Vector2> Recentre(List<Vector2> outline)
    {
        var centre = Vector2.Zero;
        foreach (var p in outline) centre += p;
        centre /= outline.Count;
        var l = new List<Vector2>();
        // The Y taken off with the centre is added back, so the outline moves in X only and keeps
        // its height. What holds the origin inside the half circle is the 0.35 lift it was built
        // with.
        foreach (var p in outline) l.Add(p - centre + new Vector2(0, centre.Y));
        return l;
    }

    // ---- sweets -------------------------------------------------------------------------------------

    static Mesh Donut(PropMesh pm)
    {
        // A torus starts out lying in XZ, and the 90 degree turn about X makes it face Z. Scale
        // applies before that turn, so the icing's 0.62 on Y flattens it along the final Z.
        var dough = C("#D99A55"); var icing = C("#FF7BB0");
        pm
            .Torus(0.62f, 0.34f, dough, V(0, 0, 0), V(90, 0, 0), V(1, 1, 1))
            .Torus(0.62f, 0.33f, icing, V(0, 0, 0.1f), V(90, 0, 0), V(1.02f, 0.62f, 1.02f));
        Color[] sprinkles = [C("#FFFFFF"), C("#4FC3F7"), C("#FFE14D"), C("#7CE07C"), C("#B388FF")];
        for (int i = 0; i < 14; i++)
        {
            float a = i * 2 * MathF.PI / 14f + 0.2f;
            // i % 3 - 1 cycles through -1, 0 and 1, spreading the sprinkles over circles of radius
            // 0.48, 0.62 and 0.76.
            float rr = 0.62f + (i % 3 - 1) * 0.14f;
            var at = V(rr * MathF.Cos(a), rr * MathF.Sin(a), 0.33f);
            pm.Add(MeshFactory.Box(V(0.05f, 0.16f, 0.05f), null, sprinkles[i % sprinkles.Length]), at, V(0, 0, i * 47f), Vector3.One);
            // The back gets its own sprinkle at the same spot, with a shifted colour and a
            // different turn, so the two faces are not copies.
            pm.Add(MeshFactory.Box(V(0.05f, 0.16f, 0.05f), null, sprinkles[(i + 2) % sprinkles.Length]), at with { Z = -0.33f }, V(0, 0, i * 31f), Vector3.One);
        }
        return pm.Build("donut");
    }

    static Mesh Cupcake(PropMesh pm)
    {
        var paper = C("#4FA3E3"); var stripe = C("#2E7BC4"); var cream = C("#FFE6F0"); var pinkCream = C("#FF9CC7");
        // The segment count is fixed rather than taken from Segments because each segment is one
        // stripe; it must stay even or two stripes of one colour meet where the circle closes. The
        // profile starts and ends on the axis, which closes the bottom and the top, and FlatMesh
        // drops the zero-area triangles this makes there.
        var wrap = PropMesh.Lathe([new(0, -0.85f), new(0.5f, -0.85f), new(0.74f, 0.05f), new(0, 0.05f)], 16, (k, s) => s % 2 == 0 ? paper : stripe, flat: true);
        return pm
            .Add(wrap, Matrix4x4.Identity)
            .Torus(0.5f, 0.3f, cream, V(0, 0.2f, 0))
            .Torus(0.32f, 0.24f, pinkCream, V(0, 0.5f, 0))
            .Sphere(0.26f, cream, V(0, 0.72f, 0))
            .Sphere(0.17f, C("#D4142A"), V(0, 1.0f, 0))
            .Tube(V(0, 1.12f, 0), V(0.12f, 1.32f, 0), 0.025f, C("#5E8B2A"))
            .Build("cupcake");
    }

    static Mesh Cookie(PropMesh pm)
    {
        var dough = C("#D8A35D"); var chip = C("#4A2C17");
        // Turned to face Z, the 0.3 high cylinder has its flat faces at z = ±0.15, the depth at
        // which the chips are placed below.
        pm
            .Cylinder(0.92f, 0.3f, dough, V(0, 0, 0), V(90, 0, 0), Vector3.One)
            .Torus(0.86f, 0.09f, Mix(dough, C("#B07A3A"), 0.5f), V(0, 0, 0), V(90, 0, 0), V(1, 1, 1));
        Vector2[] chips = [new(-0.4f, 0.35f), new(0.3f, 0.45f), new(0.05f, -0.05f), new(-0.45f, -0.3f), new(0.5f, -0.25f), new(0f, -0.6f), new(-0.05f, 0.7f)];
        foreach (var p in chips)
        {
            pm.Sphere(0.12f, chip, V(p.X, p.Y, 0.15f), V(1, 1, 0.6f));
            // X is negated because turning the cookie round swaps left and right; the back then
            // shows the same layout as the front.
            pm.Sphere(0.12f, chip, V(-p.X, p.Y, -0.15f), V(1, 1, 0.6f));
        }
        return pm.Build("cookie");
    }

    static Mesh Candy(PropMesh pm)
    {
        // The turn of 90 degrees about Z makes each white ring circle the X axis. At x = ±0.2 the
        // body is about 0.44 high from its axis, the same as the ring radius, so the bands sit
        // half sunk in it. The end cones take opposite turns to mirror each other.
        var wrapper = C("#FF5A5F"); var shine = C("#FFC2C4"); var ends = C("#FFB3B5");
        return pm
            .Sphere(0.55f, wrapper, V(0, 0, 0), V(1.15f, 0.85f, 0.75f))
            .Torus(0.44f, 0.06f, Color.white, V(-0.2f, 0, 0), V(0, 0, 90f), V(1, 1, 0.85f))
            .Torus(0.44f, 0.06f, Color.white, V(0.2f, 0, 0), V(0, 0, 90f), V(1, 1, 0.85f))
            .Sphere(0.12f, shine, V(-0.25f, 0.22f, 0.33f), V(1.4f, 0.7f, 0.5f))
            .Cone(0.38f, 0.5f, ends, V(-0.82f, 0, 0), V(0, 0, -90f), V(1, 1, 0.6f))
            .Cone(0.38f, 0.5f, ends, V(0.82f, 0, 0), V(0, 0, 90f), V(1, 1, 0.6f))
            .Build("candy");
    }

    static Mesh Lollipop(PropMesh pm)
    {
        var pink = C("#FF4F9A"); var white = C("#FFF4FA");
        pm
            .Cylinder(0.72f, 0.26f, pink, V(0, 0.3f, 0), V(90, 0, 0), Vector3.One);
        // The widest ring reaches 0.64 + 0.06 = 0.70, just inside the disc's 0.72. A larger one
        // would hang over the edge.
        float[] rings = [0.2f, 0.42f, 0.64f];
        foreach (var r in rings)
        {
            pm.Torus(r, 0.06f, white, V(0, 0.3f, 0.12f), V(90, 0, 0), V(1, 1, 0.7f));
            pm.Torus(r, 0.06f, white, V(0, 0.3f, -0.12f), V(90, 0, 0), V(1, 1, 0.7f));
        }
        return pm.Tube(V(0, -0.4f, 0), V(0, -1.05f, 0), 0.07f, Color.white).Build("lollipop");
    }

    static Mesh IceCream(PropMesh pm)
    {
        var wafer = C("#E0A85C"); var waferDark = C("#C4873E"); var straw = C("#FF9EC4"); var mint = C("#9EE6C4");
        // Adding band and segment index gives the wafer its checkerboard; the 10 segments must
        // stay an even number for it to match up where the circle closes. The last band, at y =
        // 0.05, is the lid beneath the scoops.
        var cone = PropMesh.Lathe([new(0, -1.0f), new(0.28f, -0.55f), new(0.55f, -0.05f), new(0.62f, 0.05f), new(0, 0.05f)], 10, (k, s) => (k + s) % 2 == 0 ? wafer : waferDark, flat: true);
        return pm
            .Add(cone, Matrix4x4.Identity)
            .Sphere(0.55f, straw, V(0, 0.3f, 0), V(1, 0.9f, 0.9f))
            .Sphere(0.44f, mint, V(0.05f, 0.78f, 0), V(1, 0.9f, 0.9f))
            .Sphere(0.14f, C("#D4142A"), V(0.05f, 1.2f, 0))
            .Sphere(0.06f, C("#6B3F1D"), V(-0.2f, 0.45f, 0.47f))
            .Sphere(0.06f, C("#6B3F1D"), V(0.25f, 0.25f, 0.48f))
            .Build("icecream");
    }

    // ---- gems and trinkets --------------------------------------------------------------------------

    // Round brilliant: a table, an eight-sided crown, the girdle and a pointed pavilion.
    static Mesh Brilliant(PropMesh pm)
    {
        var deep = C("#B00C2A"); var mid = C("#E8283F"); var light = C("#FF7A8A");
        const int n = 8;
        // twist counts in steps of the ring: 0.5 turns the table by 22.5 degrees, so each table
        // corner lies midway between two girdle corners.
        Vector3 Ring(float r, float z, int i, float twist = 0) { float a = 2 * MathF.PI * (i + twist) / n; return V(r * MathF.Cos(a), r * MathF.Sin(a), z); }
        var faces = new List<(Vector3[], Color)>();
        var table = new Vector3[n];
        for (int i = 0; i < n; i++) table[i] = Ring(0.52f, 0.42f, i, 0.5f);
        faces.Add((table, light));
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The crown is a zigzag of triangles: this one hangs from a table edge down to a
            // girdle corner, and the next stands on a girdle edge and points up to a table corner.
            // Together they fill the ring without gaps.
            faces.Add(([Ring(0.52f, 0.42f, i, 0.5f), Ring(0.95f, 0.1f, j), Ring(0.52f, 0.42f, j, 0.5f)], mid));
            faces.Add(([Ring(0.95f, 0.1f, i), Ring(0.95f, 0.1f, j), Ring(0.52f, 0.42f, i, 0.5f)], Mix(mid, light, 0.3f)));
            faces.Add(([Ring(0.95f, 0.1f, i), Ring(0.95f, -0.02f, i), Ring(0.95f, -0.02f, j), Ring(0.95f, 0.1f, j)], deep));
            faces.Add(([Ring(0.95f, -0.02f, i), V(0, 0, -0.75f), Ring(0.95f, -0.02f, j)], i % 2 == 0 ? deep : mid));
        }
        // The corner order of the loops does not matter, since Faceted turns every face away from
        // the origin. That holds only while the solid stays convex with the origin inside it.
        return PropMesh.Faceted(faces);
    }

    // A long six-sided crystal pointed at both ends.
    static Mesh Crystal(PropMesh pm)
    {
        var deep = C("#123FA8"); var mid = C("#2F6BE8"); var light = C("#8DB6FF");
        const int n = 6;
        Vector3 Ring(float y, int i) { float a = 2 * MathF.PI * i / n + 0.3f; return V(0.58f * MathF.Cos(a), y, 0.42f * MathF.Sin(a)); }
        var faces = new List<(Vector3[], Color)>();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // Shades repeat every three sides, so opposite sides of the six match and neighbours
            // always differ.
            Color side = i % 3 == 0 ? light : i % 3 == 1 ? mid : deep;
            faces.Add(([Ring(0.45f, i), Ring(0.45f, j), Ring(-0.45f, j), Ring(-0.45f, i)], side));
            faces.Add(([Ring(0.45f, i), V(0, 1.05f, 0), Ring(0.45f, j)], Mix(side, light, 0.4f)));
            faces.Add(([Ring(-0.45f, i), Ring(-0.45f, j), V(0, -1.05f, 0)], Mix(side, deep, 0.4f)));
        }
        return PropMesh.Faceted(faces);
    }

    // Emerald cut: an octagon with a flat table, stepped crown and pavilion.
    static Mesh EmeraldCut(PropMesh pm)
    {
        var deep = C("#0B6B3A"); var mid = C("#17A35B"); var light = C("#6FE3A0");
        static Vector3[] Oct(float w, float h, float cut, float z)
        {
            // Corners run in one fixed order, so index i means the same corner in every layer and
            // the layers can be joined index by index. cut is the length taken off each corner:
            // the table's first point is (-0.45 + 0.16, 0.68) = (-0.29, 0.68).
            return [V(-w + cut, h, z), V(w - cut, h, z), V(w, h - cut, z), V(w, -h + cut, z), V(w - cut, -h, z), V(-w + cut, -h, z), V(-w, -h + cut, z), V(-w, h - cut, z)];
        }
        var table = Oct(0.45f, 0.68f, 0.16f, 0.32f);
        var girdleTop = Oct(0.72f, 0.95f, 0.26f, 0.08f);
        var girdleBottom = Oct(0.72f, 0.95f, 0.26f, -0.06f);
        var culet = Oct(0.3f, 0.5f, 0.1f, -0.4f);
        var faces = new List<(Vector3[], Color)> { (table, light), (culet, deep) };
        for (int i = 0; i < 8; i++)
        {
            int j = (i + 1) % 8;
            // Even i are the straight sides and odd i the cut corners, so this picks out the
            // corner facets of the crown in a lighter green.
            faces.Add(([table[i], girdleTop[i], girdleTop[j], table[j]], i % 2 == 0 ? mid : Mix(mid, light, 0.35f)));
            faces.Add(([girdleTop[i], girdleBottom[i], girdleBottom[j], girdleTop[j]], deep));
            faces.Add(([girdleBottom[i], culet[i], culet[j], girdleBottom[j]], i % 2 == 0 ? deep : mid));
        }
        return PropMesh.Faceted(faces);
    }

    static Mesh Star(PropMesh pm)
    {
        var gold = C("#FFC61A"); var shine = C("#FFE680");
        var outline = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            // Even points are the tips and odd ones the notches, 36 degrees apart from the top tip
            // on. The count must stay even so that tips and notches keep alternating round the
            // closing edge.
            float r = i % 2 == 0 ? 1.05f : 0.45f;
            outline.Add(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) - 0.05f));
        }
        // Puffy passes side 0 for the edge strip, so the edge stays gold and only the upper facets
        // of both faces shine. Two rings put the halfway ring at z = 0.08 + 0.28 · 0.75 = 0.29.
        return PropMesh.Puffy(outline, 0.08f, 0.36f, (p, side) => p.Y > 0.1f && side != 0 ? shine : gold, 2);
    }

    static Mesh Heart(PropMesh pm)
    {
        var red = C("#F0284A"); var light = C("#FF7A93");
        var outline = new List<Vector2>();
        for (int i = 0; i < 40; i++)
        {
            float t = 2 * MathF.PI * i / 40f;
            // The exponent has to stay a whole number: the sine is negative for half of the
            // outline, and a fractional power of it would be NaN.
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            // After the division by 16 and the 0.1 lift, the notch (t = 0) is at y = 5/16 + 0.1 =
            // 0.4125 and the lower point (t = π) at -17/16 + 0.1 = -0.9625, so the origin lies
            // inside, as Puffy needs.
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline.Add(new Vector2(x / 16f, y / 16f + 0.1f));
        }
        return PropMesh.Puffy(outline, 0.1f, 0.4f, (p, side) => p.Y > 0.25f && p.X < -0.1f && side != 0 ? light : red, 3);
    }

    static Mesh Bell(PropMesh pm)
    {
        var gold = C("#F2B631"); var goldDark = C("#C98A17");
        var profile = new List<Vector2>
        {
            new(0, 0.75f), new(0.22f, 0.72f), new(0.36f, 0.6f), new(0.42f, 0.35f), new(0.48f, 0.0f),
            new(0.62f, -0.35f), new(0.84f, -0.55f), new(0.9f, -0.64f), new(0.82f, -0.66f), new(0, -0.6f),
        };
        // k counts the bands between profile points, so from band 6, which starts at (0.84,
        // -0.55), the lip and underside are darker. Inserting a profile point above the lip shifts
        // this limit.
        var body = pm.SmoothLathe(profile, (k, s) => k >= 6 ? goldDark : gold);
        return pm
            .Add(body, Matrix4x4.Identity)
            .Torus(0.16f, 0.05f, goldDark, V(0, 0.88f, 0), V(90, 0, 0), Vector3.One)
            .Sphere(0.17f, goldDark, V(0, -0.72f, 0))
            .Sphere(0.2f, C("#D7263D"), V(-0.22f, 0.62f, 0.3f), V(1.2f, 0.8f, 0.5f))
            .Sphere(0.2f, C("#D7263D"), V(0.22f, 0.62f, 0.3f), V(1.2f, 0.8f, 0.5f))
            .Sphere(0.1f, C("#A8172B"), V(0, 0.62f, 0.36f))
            .Build("bell");
    }

    static Mesh Gift(PropMesh pm)
    {
        var box = C("#3C7BE0"); var ribbon = C("#FFD23F");
        // Each layer is a little deeper than the one it covers (body 0.95, lid 0.99, ribbons 1.0
        // and 1.02), so no two faces share a plane and flicker. The lid's colour lowers red and
        // green only, which gives a deeper blue.
        return pm
            .Add(MeshFactory.RoundedBox(V(1.5f, 1.25f, 0.95f), 0.08f, 2, box), V(0, -0.2f, 0))
            .Add(MeshFactory.RoundedBox(V(1.62f, 0.24f, 0.99f), 0.04f, 2, box with { r = box.r * 0.85f, g = box.g * 0.85f }), V(0, 0.42f, 0))
            .Add(MeshFactory.Box(V(0.26f, 1.5f, 1.02f), null, ribbon), V(0, -0.12f, 0))
            .Add(MeshFactory.Box(V(1.54f, 0.26f, 1.0f), null, ribbon), V(0, -0.2f, 0))
            .Torus(0.24f, 0.09f, ribbon, V(-0.27f, 0.72f, 0), V(0, 0, 35f), V(1, 1, 1))
            .Torus(0.24f, 0.09f, ribbon, V(0.27f, 0.72f, 0), V(0, 0, -35f), V(1, 1, 1))
            .Sphere(0.13f, ribbon, V(0, 0.62f, 0))
            .Build("gift");
    }
}
