/*
 * Draws the effect sprites, from sparks and petals to tap rings, and hands each to the given
 * SpriteFile. WriteAll passes every picture through its local function One, which sets up the
 * coordinates and then runs the picture's lambda, so shapes are sized in units rather than pixels.
 * Inside a lambda, later calls paint over earlier ones, which is why halos come before crisp
 * shapes.
 */
using SkiaSharp;
using static Quorvel.ArtBuilder.Ink;

namespace Quorvel.ArtBuilder;

/// <summary>
/// Particle and effect pictures under Particles/: white or near-white so a particle system's start colour tints
/// them. Drawn in a unit box from −1 to 1 (y up).
/// </summary>
public static class ParticleArt
{
    public static void WriteAll(SpriteFile files)
    {
        const int S = 64;
        void One(string name, int size, Action<SKCanvas> draw) => files.Write("Particles/" + name, size, size, c =>
        {
            // Half the size as scale makes the box fill the picture at any size: 64 pixels give 32
            // per unit, 256 give 128. It must run before draw.
            SpriteFile.UnitSpace(c, size, size, 0.5f, 0.5f, size / 2f);
            draw(c);
        });

        One("spark", S, c =>
        {
            using var halo = Glow(SKColors.White.WithAlpha(0.5f), 0.25f);
            c.DrawCircle(0, 0, 0.35f, halo);
            using var star = Ink.Star(0, 0, 0.95f, 0.16f, 4);
            using var core = Fill(SKColors.White);
            c.DrawPath(star, core);
        });
        One("petal", S, c =>
        {
            using var p = Radial(new SKPoint(0, 0.2f), 0.9f, [SKColors.White, SKColors.White.WithAlpha(0.85f)]);
            using var petal = new SKPath();
            petal.MoveTo(0, -0.85f);
            petal.CubicTo(0.75f, -0.35f, 0.6f, 0.6f, 0, 0.85f);
            petal.CubicTo(-0.6f, 0.6f, -0.75f, -0.35f, 0, -0.85f);
            c.DrawPath(petal, p);
        });
        One("bubble", S, c =>
        {
            // Alpha stays at 0.08 out to 0.55 × 0.9 = 0.495, then climbs towards the rim, leaving
            // the middle hollow.
            using var body = Radial(new SKPoint(0, 0), 0.9f, [SKColors.White.WithAlpha(0.08f), SKColors.White.WithAlpha(0.35f)], [0.55f, 1f]);
            c.DrawCircle(0, 0, 0.85f, body);
            using var rim = Stroke(SKColors.White, 0.1f);
            c.DrawCircle(0, 0, 0.82f, rim);
            using var shine = Fill(SKColors.White);
            c.DrawCircle(-0.32f, 0.34f, 0.16f, shine);
        });
        One("leaf", S, c => DecorArt.Leaf(c, 0.75f, 0, tintable: true));
        One("dot", S, c =>
        {
            // Alpha reaches zero at the disc's own radius, so no edge shows. Write other alphas as
            // floats: WithAlpha(1) would pick SKColor's byte overload and mean 1 of 255.
            using var p = Radial(new SKPoint(0, 0), 1f, [SKColors.White, SKColors.White.WithAlpha(0.6f), SKColors.White.WithAlpha(0)], [0, 0.45f, 1f]);
            c.DrawCircle(0, 0, 1f, p);
        });
        // The ball's light as seen on the road, and the tap rings.
        One("glow", 256, c =>
        {
            using var p = Radial(new SKPoint(0, 0), 1f, [SKColors.White, SKColors.White.WithAlpha(0.35f), SKColors.White.WithAlpha(0)], [0, 0.35f, 1f]);
            c.DrawCircle(0, 0, 1f, p);
        });
        One("circle_efx", 128, c =>
        {
            using var halo = Stroke(SKColors.White.WithAlpha(0.4f), 0.16f);
            halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.06f);
            c.DrawCircle(0, 0, 0.8f, halo);
            using var ring = Stroke(SKColors.White, 0.07f);
            c.DrawCircle(0, 0, 0.8f, ring);
        });
        One("perfect_efx", 128, c =>
        {
            using var halo = Glow(SKColors.White.WithAlpha(0.3f), 0.12f);
            c.DrawCircle(0, 0, 0.6f, halo);
            using var ring = Stroke(SKColors.White, 0.09f);
            c.DrawCircle(0, 0, 0.78f, ring);
            using var inner = Stroke(SKColors.White.WithAlpha(0.6f), 0.04f);
            c.DrawCircle(0, 0, 0.56f, inner);
            for (int i = 0; i < 8; i++)
            {
                // Save and Restore keep the turns from adding up. With round caps a tick spans
                // 0.855 to 0.995, clear of the ring's outer edge at 0.825 and inside the box.
                c.Save(); c.RotateDegrees(i * 45);
                using var tick = Stroke(SKColors.White, 0.05f, SKStrokeCap.Round);
                c.DrawLine(0, 0.88f, 0, 0.97f, tick);
                c.Restore();
            }
        });
        One("star_efx", 128, c =>
        {
            using var halo = Glow(SKColors.White.WithAlpha(0.45f), 0.14f);
            c.DrawCircle(0, 0, 0.55f, halo);
            using var fill = Fill(SKColors.White);
            // Star puts its first point at negative y, which is down here, so the flip stands it
            // upright.
            c.Save(); c.Scale(1, -1);
            Ink.SoftStar(c, 0, 0, 0.85f, fill);
            c.Restore();
        });
    }
}
