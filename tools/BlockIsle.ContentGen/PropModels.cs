/*
 * Builds small props by stacking boxes or a cylinder into a mesh and pairing it with the picture
 * its UvRects point into. Each painted prop divides its picture into areas, and the UvRect
 * fractions and the pixel tests in the painter describe the same division, so they have to change
 * together. UvRect y runs from the bottom while painter rows run from the top. The methods share
 * only the iron colour and the picture size, and take oak from WoodTiles; DoorSlab paints nothing
 * and wraps the picture it is given.
 */
using static BlockIsle.ContentGen.ModelMesh;

namespace BlockIsle.ContentGen;

/// <summary>The modelled things: lantern, table, barrel and flag, each with its own 32 × 32 picture.</summary>
public static class PropModels
{
    /// <summary>
    /// The painters hard-code limits such as x &lt; 16 and y % 16, so a new size also needs those
    /// numbers changed.
    /// </summary>
    private const int SIZE = 32;
    private static readonly Rgb iron = new(0.22f, 0.21f, 0.22f);

    /// <summary>An iron lantern standing on the floor: base, glowing glass body, cap, knob and ring.</summary>
    public static Prop Lantern(int seed)
    {
        // Left half of the picture: iron; right half: the lit pane.
        var metal = new UvRect(0, 0, 0.5f, 1);
        var pane = new UvRect(0.5f, 0, 0.5f, 1);
        var model = new ModelMesh();
        // Each box starts at the height where the one below ends (-0.42, 0.02, 0.1, 0.18), so
        // changing one height means shifting the boxes above it too.
        model.AddBox(new Vec3(-0.22f, -0.5f, -0.22f), new Vec3(0.22f, -0.42f, 0.22f), metal);
        model.AddBox(new Vec3(-0.17f, -0.42f, -0.17f), new Vec3(0.17f, 0.02f, 0.17f), side => side < 4 ? pane : metal);
        model.AddBox(new Vec3(-0.22f, 0.02f, -0.22f), new Vec3(0.22f, 0.1f, 0.22f), metal);
        model.AddBox(new Vec3(-0.06f, 0.1f, -0.06f), new Vec3(0.06f, 0.18f, 0.06f), metal);
        model.AddBox(new Vec3(-0.12f, 0.18f, -0.02f), new Vec3(0.12f, 0.24f, 0.02f), metal);
        var texture = new Canvas(SIZE, SIZE).Paint((x, y) =>
        {
            if (x < 16) return Paint.Tone(iron, ((x + y) % 7 == 0 ? 0.4f : 0) + Paint.Grain(x, y, seed, 0.1f));
            int lx = x - 16;
            if (lx < 2 || lx > 13 || y < 2 || y > 29) return Paint.Tone(iron, 0.1f);
            // r grows in a diamond around (7.5, 18). At lx 13, y 18 it is 5.5 / 6 = 0.92, which
            // blends 0.73 of the way to orange.
            float r = MathF.Abs(lx - 7.5f) / 6f + MathF.Abs(y - 18) / 14f;
            return Rgb.Lerp(new Rgb(1f, 0.96f, 0.72f), new Rgb(0.98f, 0.62f, 0.22f), MathF.Min(1, r * 0.8f));
        });
        return new Prop("Lantern", model, texture);
    }

    /// <summary>A plank table top on four square legs.</summary>
    public static Prop Table(int seed)
    {
        var top = new UvRect(0, 0, 0.5f, 1);
        var leg = new UvRect(0.5f, 0, 0.5f, 1);
        var model = new ModelMesh();
        model.AddBox(new Vec3(-0.5f, 0.3f, -0.5f), new Vec3(0.5f, 0.42f, 0.5f), top);
        // Legs are 0.12 wide, so they span -0.42 to -0.3 and 0.3 to 0.42, an equal 0.08 inside the
        // edges of the top.
        foreach (float x in new[] { -0.42f, 0.3f })
            foreach (float z in new[] { -0.42f, 0.3f })
                model.AddBox(new Vec3(x, -0.5f, z), new Vec3(x + 0.12f, 0.3f, z + 0.12f), leg);
        var planks = WoodTiles.Planks(seed, WoodTiles.oak);
        var texture = new Canvas(SIZE, SIZE).Paint((x, y) =>
            x < 16 ? planks[x, y % 16] : Paint.Tone(WoodTiles.oak, (x % 4 == 0 ? -0.3f : 0) - 0.1f + Paint.Grain(x, y, seed, 0.08f), 0.1f));
        return new Prop("Table", model, texture);
    }

    /// <summary>A barrel of dark staves bound by two iron hoops, with a lid.</summary>
    public static Prop Barrel(int seed)
    {
        var model = new ModelMesh();
        // The second rectangle covers the upper half in texture units, which is rows 0 to 15 for
        // the painter, so the lid is drawn in the top right quarter.
        model.AddCylinder(0.4f, -0.5f, 0.45f, 12, new UvRect(0, 0, 0.5f, 1), new UvRect(0.5f, 0.5f, 0.5f, 0.5f));
        var stave = new Rgb(0.48f, 0.32f, 0.18f);
        var texture = new Canvas(SIZE, SIZE).Paint((x, y) =>
        {
            if (x < 16)
            {
                if (y is 5 or 6 or 25 or 26) return Paint.Tone(iron, y % 2 == 1 ? 0.25f : -0.1f);
                // x / 4 is equal for four columns, so a stave has one tint; its first column
                // becomes the dark joint instead.
                float t = x % 4 == 0 ? -0.45f : (Noise.Hash(x / 4, 0, seed) - 0.5f) * 0.3f;
                return Paint.Tone(stave, t + Paint.Grain(x, y, seed + 1, 0.06f), 0.1f);
            }
            // Neither rectangle reaches this quarter, so a flat fill is enough.
            if (y >= 16) return Paint.Tone(stave, -0.3f);
            float r = MathF.Sqrt((x - 23.5f) * (x - 23.5f) + (y - 7.5f) * (y - 7.5f));
            if (r > 6.5f) return Paint.Tone(iron, 0.1f);
            return Paint.Tone(stave, ((y - 1) % 3 == 0 ? -0.35f : 0.1f) + Paint.Grain(x, y, seed + 2, 0.06f), 0.1f);
        });
        return new Prop("Barrel", model, texture);
    }

    /// <summary>A pole with a banner: a white sun over a blue sea on green.</summary>
    public static Prop Flag(int seed)
    {
        var pole = new UvRect(0, 0, 0.25f, 1);
        var cloth = new UvRect(0.25f, 0, 0.75f, 1);
        var model = new ModelMesh();
        model.AddBox(new Vec3(-0.04f, -0.5f, -0.04f), new Vec3(0.04f, 0.5f, 0.04f), pole);
        model.AddBox(new Vec3(0.04f, 0.02f, -0.015f), new Vec3(0.48f, 0.46f, 0.015f), side => side < 2 ? cloth : pole);
        var green = new Rgb(0.20f, 0.48f, 0.28f);
        var sea = new Rgb(0.18f, 0.36f, 0.66f);
        var texture = new Canvas(SIZE, SIZE).Paint((x, y) =>
        {
            if (x < 8) return Paint.Tone(WoodTiles.oak, (x % 8 < 3 ? 0.15f : -0.15f) + Paint.Grain(x, y, seed, 0.06f), 0.1f);
            int lx = x - 8;
            float r = MathF.Sqrt((lx - 12f) * (lx - 12f) + (y - 11f) * (y - 11f));
            float t = Paint.Grain(x, y, seed + 1, 0.05f) + ((lx + y) % 2 == 0 ? 0.04f : -0.04f);
            if (r < 4.5f) return Paint.Tone(new Rgb(0.98f, 0.90f, 0.55f), t);
            // The band starts at row 19 and its lower edge wavers by one pixel: row 24 is blue
            // only where the sine is above zero.
            if (y > 18 && y < 24 + MathF.Sin(lx * 0.8f)) return Paint.Tone(sea, t);
            return Paint.Tone(green, t);
        });
        return new Prop("Flag", model, texture);
    }

    /// <summary>The door as a slab two cells tall, used only to draw its icon.</summary>
    public static Prop DoorSlab(Canvas doorPicture)
    {
        var model = new ModelMesh();
        float depth = 0.09375f;
        // The strip takes the same share of the picture's width as the slab's depth takes of its
        // width, 1.5 of 16 pixels, so the edges keep the pixel scale of the faces.
        var strip = new UvRect(0, 0, depth, 1);
        model.AddBox(new Vec3(-0.5f, -1f, 0.5f - depth), new Vec3(0.5f, 1f, 0.5f), side => side < 2 ? UvRect.whole : strip);
        return new Prop("Door", model, doorPicture);
    }
}
