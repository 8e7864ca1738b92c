/*
 * Paints one lobby scene onto a caller's canvas, back to front, so later layers hide the feet and
 * edges of earlier ones: sky, sun or moon, stars, clouds, far hills with trees, near hills with
 * trees, gems and a final darkening. The episode number picks the palette and also seeds a small
 * generator. That one generator is passed through the hill, tree and gem helpers, so each value
 * depends on how many were drawn before it. Adding, removing or reordering a draw therefore moves
 * everything placed after it, in every episode that reaches that draw.
 */
using Engine;

using static Shell.Art.Shapes;

namespace Shell.Art;

/// <summary>
/// The lobby's backgrounds, one per episode: a sky, a sun or moon with its glow, clouds and two rows of
/// rolling hills, each episode in its own palette and with its own placement.
/// </summary>
internal static class Backgrounds
{
    /// <summary>
    /// Layout units equal canvas pixels. The hill, tree and foot heights below are literals chosen
    /// for this height, so changing Height alone moves the sky gradient and the stars but not the
    /// land.
    /// </summary>
    private const int Width = 270;
    private const int Height = 480;

    private static readonly Palette[] Palettes =
    [
        new(Hex(0x7fd4ff), Hex(0xd9f6ff), Hex(0x8fd66b), Hex(0x4aa84a), Hex(0xfff3a0), false),
        new(Hex(0xffb38a), Hex(0xffe6c2), Hex(0xe9a25b), Hex(0xb86b3c), Hex(0xfff0b0), false),
        new(Hex(0x9a7bff), Hex(0xf5c6ff), Hex(0x7f5fd1), Hex(0x563b9e), Hex(0xffe0f5), false),
        new(Hex(0x5ec8c0), Hex(0xd2fff5), Hex(0x5fb8a0), Hex(0x2f8471), Hex(0xffffd8), false),
        new(Hex(0x1d1b4f), Hex(0x5b3d8f), Hex(0x3a2d78), Hex(0x211a4d), Hex(0xfff6d5), true),
        new(Hex(0xff8fb1), Hex(0xffe3ec), Hex(0xf07aa0), Hex(0xc04a78), Hex(0xffffe0), false),
        new(Hex(0x6fb7ff), Hex(0xe8f4ff), Hex(0xe8eef7), Hex(0xb9c7dd), Hex(0xffffff), false),
        new(Hex(0xffc46b), Hex(0xfff1c9), Hex(0xf2cc6e), Hex(0xcf9a3a), Hex(0xfff8d0), false),
        new(Hex(0x233a7a), Hex(0x4f8ad1), Hex(0x2f5fa8), Hex(0x1b3a75), Hex(0xe6f4ff), true),
        new(Hex(0x9be7a0), Hex(0xecffe0), Hex(0x5fc26a), Hex(0x2f8f45), Hex(0xfffbd0), false),
        new(Hex(0xff7a6b), Hex(0xffd0a8), Hex(0xd9604f), Hex(0x9a3a3a), Hex(0xfff0c0), false),
        new(Hex(0xa4c8ff), Hex(0xfde2ff), Hex(0xa89ae8), Hex(0x6f5fbf), Hex(0xffffff), false),
        new(Hex(0x3b1d5c), Hex(0xb4508f), Hex(0x6a2f7a), Hex(0x3d1a4f), Hex(0xffd9f0), true),
        new(Hex(0x4fd1e8), Hex(0xfff3c4), Hex(0xf2d98a), Hex(0x39b0a8), Hex(0xfffbe0), false),
        new(Hex(0x8a6bd1), Hex(0xffc9a8), Hex(0xb07fb0), Hex(0x704a8a), Hex(0xffe6b0), false),
        new(Hex(0x0f2d3f), Hex(0x2f7a7a), Hex(0x1f5a5a), Hex(0x0f3a3a), Hex(0xd8fff0), true),
        new(Hex(0xffd86b), Hex(0xfffbe8), Hex(0xa8d46b), Hex(0x6fa84a), Hex(0xffffff), false),
        new(Hex(0xc2e9ff), Hex(0xffffff), Hex(0xbfe0f2), Hex(0x8ab8d9), Hex(0xfffde8), false),
        new(Hex(0x2a1a4a), Hex(0xff9a6b), Hex(0x8a4a7a), Hex(0x4a2a5a), Hex(0xffe0a0), true),
    ];

    public static void Lobby(ArtCanvas c, int episode)
    {
        // Episodes count from 1; zero would give index -1 and throw. With 19 palettes, episode 20
        // reuses the colours of episode 1, yet its own seed still places the scene differently.
        Palette p = Palettes[(episode - 1) % Palettes.Length];
        var random = new Placement(episode);
        c.Fill(RoundRect(-10, -10, Width + 20, Height + 20, 0), Paints.Vertical(p.SkyTop, p.SkyBottom, 0, Height * 0.75f));

        float sunX = random.Next(50, 220), sunY = random.Next(60, 140);
        // The glow fades to zero alpha at radius 70, the circle's own radius, so its rim doesn't
        // show.
        c.Fill(Circle(sunX, sunY, 70), Paints.Radial(p.Sun.WithAlpha(0.45f), p.Sun.WithAlpha(0f), sunX, sunY, 70), 2f);
        c.Fill(Circle(sunX, sunY, p.Night ? 22 : 30), p.Sun, 1.5f);
        if (p.Night)
        {
            // A disc in the sky's top colour covers the upper right of the moon and leaves a
            // crescent. It must come before the stars and clouds, or it would blot them out too.
            c.Fill(Circle(sunX + 10, sunY - 6, 20), p.SkyTop, 1.5f);
            for (int i = 0; i < 40; i++)
            {
                // Each star takes four draws, counting its alpha below, so a night scene uses 160
                // more values than a day scene before its clouds.
                float x = random.Next(0, Width), y = random.Next(0, Height * 0.55f), r = random.Next(0.8f, 2.2f);
                c.Fill(Circle(x, y, r), Color.White.WithAlpha(random.Next(0.4f, 0.95f)), 1.5f);
            }
        }

        for (int i = 0; i < 5; i++)
        {
            float x = random.Next(-30, Width), y = random.Next(40, 260), s = random.Next(0.6f, 1.2f);
            // Three overlapping puffs and a flat base are joined into one shape, so the
            // translucent fill is laid once and shows no darker overlaps.
            Shape cloud = Circle(x, y, 22 * s).Union(Circle(x + (26 * s), y - (12 * s), 27 * s))
                .Union(Circle(x + (54 * s), y, 21 * s)).Union(RoundRect(x, y - 2, 54 * s, 23 * s, 11 * s));
            float alpha = p.Night ? 0.22f : 0.9f;
            c.Fill(cloud.Move(0, 5 * s), p.SkyTop.WithAlpha(alpha * 0.35f), 4f);
            c.Fill(cloud, Paints.Vertical(Color.White.WithAlpha(alpha), Color.Lerp(Color.White, p.SkyTop, 0.3f).WithAlpha(alpha), y - (40 * s), y + (22 * s)), 1.5f);
        }

        Hills(c, random, p.HillFar, 300, 90);
        // These trees go in before the near hills, which can then hide their feet.
        Trees(c, random, Color.Lerp(p.HillFar, p.HillNear, 0.6f), 330, 4);
        Hills(c, random, p.HillNear, 365, 110);
        Trees(c, random, Color.Lerp(p.HillNear, Color.Black, 0.15f), 400, 3);
        // Fills the foot of the picture from y 430 down, closing any gaps left between the near
        // hills.
        c.Fill(RoundRect(-10, 430, Width + 20, 80, 0), p.HillNear);
        Gems(c, random);

        // A soft darkening at the foot, where the lobby's bar sits.
        c.Fill(RoundRect(-10, 380, Width + 20, 120, 0), Paints.Vertical(Color.Black.WithAlpha(0f), Color.Black.WithAlpha(0.25f), 380, 480));
    }

    private static void Hills(ArtCanvas c, Placement random, Color colour, float top, float radius)
    {
        // The centre lies one radius below top, which puts the crown at top. This first hill is
        // fixed, so the left edge is covered whatever is drawn next.
        Shape hills = Circle(-40, top + radius, radius);
        // The step is drawn after each hill's height and size. Steps of 70 to 110 give three to
        // five hills, so the number of values used varies by episode.
        for (float x = 30; x < Width + 80; x += random.Next(70, 110))
        {
            // Scaling the radius also shifts the crown: at radius 90 and scale 1.2 it rises 18
            // pixels above the jittered height.
            hills = hills.Union(Circle(x, top + random.Next(-20, 25) + radius, radius * random.Next(0.8f, 1.2f)));
        }
        Color light = Color.Lerp(colour, Color.White, 0.25f);
        c.Fill(hills, Paints.Vertical(light, colour, top - 20, top + 120), 1.5f);
        c.Fill(hills.Outline(4f).Within(Styles.Above(top + 40)), Color.White.WithAlpha(0.2f), 3f);
    }

    /// <summary>Round trees on the hills, a darker tone of the hill behind them.</summary>
    private static void Trees(ArtCanvas c, Placement random, Color colour, float ground, int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The height varies only around the given ground line; it isn't measured against the
            // hills actually drawn.
            float x = random.Next(10, Width - 10), s = random.Next(0.7f, 1.2f), y = ground + random.Next(-10, 10);
            c.Fill(Capsule(x, y, x, y - (26 * s), 3.5f * s), Color.Lerp(colour, new Color(0.35f, 0.2f, 0.1f), 0.5f));
            Shape crown = Circle(x, y - (34 * s), 15 * s).Union(Circle(x - (9 * s), y - (26 * s), 11 * s)).Union(Circle(x + (9 * s), y - (26 * s), 11 * s));
            c.Fill(crown, Paints.Vertical(Color.Lerp(colour, Color.White, 0.3f), colour, y - (50 * s), y - (16 * s)), 1.5f);
        }
    }

    /// <summary>A few of the board's gems floating in the sky, faint, as the game's own touch.</summary>
    private static void Gems(ArtCanvas c, Placement random)
    {
        for (int i = 0; i < 6; i++)
        {
            // Needs at least six entries in GemTones, one for each gem.
            var (light, dark) = Match3.TileArt.GemTones[i];
            float x = random.Next(15, Width - 15), y = random.Next(30, 330), r = random.Next(6f, 11f);
            Shape gem = RoundRect(x - r, y - r, 2 * r, 2 * r, r * 0.55f).Turn(random.Next(-0.5f, 0.5f), x, y);
            c.Fill(gem, Paints.Vertical(light.WithAlpha(0.55f), dark.WithAlpha(0.55f), y - r, y + r), 1.5f);
            c.Fill(Circle(x - (r * 0.35f), y - (r * 0.35f), r * 0.3f), Color.White.WithAlpha(0.5f), 1.5f);
        }
    }

    /// <summary>
    /// The byte casts keep the low eight bits of each shift, so 0x7fd4ff gives 0x7f, 0xd4 and 0xff.
    /// </summary>
    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Night shrinks the disc, carves the crescent, adds stars and makes the clouds fainter.
    /// </summary>
    private sealed record Palette(Color SkyTop, Color SkyBottom, Color HillFar, Color HillNear, Color Sun, bool Night);

    /// <summary>A small generator of its own, so an episode's scene is placed the same on every run.</summary>
    private sealed class Placement(int seed)
    {
        /// <summary>
        /// Setting the lowest bit keeps the state from being zero, which the shifts below could
        /// never leave. For seed 1 the two constants differ only by 8, so the state starts at 9.
        /// </summary>
        private uint state = (uint)((seed * 2654435761L) ^ 0x9E3779B9) | 1u;

        public float Next(float min, float max)
        {
            // An xorshift step, which never turns a non-zero state into zero. From state 9 it
            // gives 2433321, about 0.00057 of the range, so episode 1 has its sun at x of about
            // 50.1.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            // Float rounding can bring the fraction to exactly 1, so max itself is a possible
            // result.
            return min + ((state / (float)uint.MaxValue) * (max - min));
        }
    }
}
