/*
 * Draws a monster's expression from the positions in a MonsterFace, with most sizes scaled from
 * its eye radius and mouth width. Paint picks a set of features by mood and draws the cheeks
 * first, where the mood has them, then eyes, then mouth, so that later features lie on top. The
 * helpers keep no state and draw straight onto the canvas they are given. Y grows downwards and
 * angles turn clockwise from the right, so 90 degrees is the bottom of a circle.
 */
using System.Numerics;
using Lumecrest.Platform;

namespace Lumecrest.Art;

/// <summary>Paints the eyes, mouth and cheeks of one <see cref="MonsterMood"/> onto a monster's body.</summary>
internal static class MonsterFaceArt
{
    /// <summary>
    /// Full stroke width in pixels. Arc takes it as it is, while Capsule and Polyline take a radius
    /// and so get half.
    /// </summary>
    private const float Line = 4.5f;
    private const float Rim = 2.5f;

    public static void Paint(PixelCanvas c, MonsterFace face, MonsterMood mood, Color skin)
    {
        switch (mood)
        {
            case MonsterMood.Attack:
                Cheeks(c, face, 0.35f);
                foreach (var (eye, i) in EyesWithSide(face)) SqueezedEye(c, eye, face.EyeRadius, i, face.Eyes.Length);
                OpenMouth(c, face, round: true);
                break;
            case MonsterMood.Happy:
                Cheeks(c, face, 0.6f);
                // The arc from 200 to 340 degrees is the top of a circle, which makes a closed,
                // smiling eye. The centre is lowered to keep the arch near the eye's position: for
                // radius 11 it moves down 3.85 and the arch peaks 4.4 above the eye.
                foreach (var eye in face.Eyes) c.Fill(ArtShape.Arc(eye + new Vector2(0, face.EyeRadius * 0.35f), face.EyeRadius * 0.75f, 200, 340, Line), Palette.Outline);
                OpenMouth(c, face, round: false);
                break;
            case MonsterMood.Dead:
                foreach (var eye in face.Eyes) CrossEye(c, eye, face.EyeRadius);
                DeadMouth(c, face);
                break;
            case MonsterMood.Lost:
                Cheeks(c, face, 0.25f);
                foreach (var (eye, i) in EyesWithSide(face)) SadEye(c, eye, face.EyeRadius, i, face.Eyes.Length, skin);
                // The circle's centre lies one radius below the mouth, so the top of the frown
                // passes exactly through face.Mouth.
                c.Fill(ArtShape.Arc(face.Mouth + new Vector2(0, face.MouthWidth * 0.42f), face.MouthWidth * 0.42f, 232, 308, Line), Palette.Outline);
                // Hangs under the last eye, which is the right one of a pair or the only one; the
                // face must have at least one eye.
                Tear(c, face.Eyes[^1] + new Vector2(face.EyeRadius * 0.55f, face.EyeRadius * 1.25f), face.EyeRadius);
                break;
            // Takes Normal and any mood without a case of its own.
            default:
                Cheeks(c, face, 0.45f);
                foreach (var eye in face.Eyes) OpenEye(c, eye, face.EyeRadius, new Vector2(0.12f, 0.12f));
                // The bottom part of a circle, so it curves up as a smile. Its lowest point is
                // 0.42 - 0.3 = 0.12 of the mouth width below face.Mouth, or 3.6 pixels for a width
                // of 30.
                c.Fill(ArtShape.Arc(face.Mouth - new Vector2(0, face.MouthWidth * 0.3f), face.MouthWidth * 0.42f, 40, 140, Line), Palette.Outline);
                if (face.Fang) Fang(c, face.Mouth + new Vector2(face.MouthWidth * 0.16f, face.MouthWidth * 0.06f), face.MouthWidth * 0.13f);
                break;
        }
    }

    private static IEnumerable<(Vector2 Eye, int Index)> EyesWithSide(MonsterFace face) => face.Eyes.Select((e, i) => (e, i));

    private static void Cheeks(PixelCanvas c, MonsterFace face, float alpha)
    {
        // The strength makes up for cool skins: the mint one's 0.6 for Happy becomes 0.96. The cap
        // keeps a larger product from passing full opacity.
        foreach (var cheek in face.Cheeks)
            c.Fill(ArtShape.Ellipse(cheek, new Vector2(7.5f, 4.5f)), Palette.Blush.WithAlpha(Math.Min(1f, alpha * face.BlushStrength)));
    }

    /// <summary>An eye white with its pupil shifted by <paramref name="look"/> (a share of the radius).</summary>
    private static void OpenEye(PixelCanvas c, Vector2 center, float r, Vector2 look)
    {
        c.Sticker(ArtShape.Circle(center, r), Color.White, Rim, Palette.Outline);
        // The pupil's radius is 0.56 of the eye's, so a look longer than 0.44 would push it over
        // the rim. The largest used here, 0.32 straight down, stays within.
        var pupil = center + look * r;
        c.Fill(ArtShape.Circle(pupil, r * 0.56f), Palette.Outline);
        c.Fill(ArtShape.Circle(pupil + new Vector2(-0.22f, -0.24f) * r, r * 0.2f), Color.White);
        c.Fill(ArtShape.Circle(pupil + new Vector2(0.2f, 0.22f) * r, r * 0.08f), Color.White.WithAlpha(0.8f));
    }

    /// <summary>Shut tight: a chevron pointing to the nose for a pair of eyes, a wincing slit for a single one.</summary>
    private static void SqueezedEye(PixelCanvas c, Vector2 center, float r, int index, int count)
    {
        if (count == 1)
        {
            c.Sticker(ArtShape.Ellipse(center + new Vector2(0, r * 0.2f), new Vector2(r * 0.95f, r * 0.32f)), Color.White, Rim, Palette.Outline);
            c.Fill(ArtShape.Circle(center + new Vector2(0, r * 0.2f), r * 0.22f), Palette.Outline);
            c.Fill(ArtShape.Polyline([center + new Vector2(-r, -r * 0.55f), center + new Vector2(0, -r * 0.3f), center + new Vector2(r, -r * 0.55f)], Line / 2f), Palette.Outline);
            return;
        }
        // Index 0 is the left eye, whose nose side is to the right; any other index counts as the
        // right eye, so this suits two eyes at most. For an eye at x 47 with radius 11, the tip
        // lands at 53.05 and the open ends at 39.85.
        var towardsNose = index == 0 ? 1f : -1f;
        var tip = center + new Vector2(towardsNose * r * 0.55f, 0);
        var back = center.X - towardsNose * r * 0.65f;
        c.Fill(ArtShape.Polyline([new Vector2(back, center.Y - r * 0.62f), tip, new Vector2(back, center.Y + r * 0.62f)], Line / 2f), Palette.Outline);
    }

    private static void CrossEye(PixelCanvas c, Vector2 center, float r)
    {
        // The diagonal ends lie 0.68 × 1.41, about 0.96 of the radius, from the centre, so the
        // cross fills the space of an open eye.
        var k = r * 0.68f;
        c.Fill(ArtShape.Capsule(center + new Vector2(-k, -k), center + new Vector2(k, k), Line / 2f)
            .Union(ArtShape.Capsule(center + new Vector2(-k, k), center + new Vector2(k, -k), Line / 2f)), Palette.Outline);
    }

    private static void SadEye(PixelCanvas c, Vector2 center, float r, int index, int count, Color skin)
    {
        // The whole eye comes first, looking down, because the lid is then painted over its upper
        // part.
        OpenEye(c, center, r, new Vector2(0, 0.32f));
        // A drooping lid, cut off at a slant that rises towards the nose, with a dark edge.
        var white = ArtShape.Circle(center, r);
        // The box is much wider than the eye, so its ends stay outside the white even when tilted,
        // and only its lower edge shows as the lid line.
        var lid = white.Intersect(ArtShape.RoundedBox(center + new Vector2(0, -r * 0.95f), new Vector2(r * 3, r * 1.1f), 0, count == 1 ? 0 : (index == 0 ? -12 : 12)));
        // The grown lid is clipped to the white and then covered by the lid itself, which leaves a
        // 2-pixel dark line along the lower edge alone.
        c.Fill(lid.Grow(2f).Intersect(white), Palette.Outline);
        c.Fill(lid, skin.Lighter(0.15f));
        var towardsNose = count == 1 ? 0f : index == 0 ? 1f : -1f;
        if (count == 1)
        {
            c.Fill(ArtShape.Polyline([center + new Vector2(-r * 1.05f, -r * 1.0f), center + new Vector2(0, -r * 1.42f), center + new Vector2(r * 1.05f, -r * 1.0f)], Line / 2f), Palette.Outline);
            return;
        }
        // The inner end sits higher (1.65 against 1.2 radii above the eye), which gives the
        // worried slant. For radius 11 that is 18.15 against 13.2 pixels.
        var outer = center + new Vector2(-towardsNose * r * 0.9f, -r * 1.2f);
        var inner = center + new Vector2(towardsNose * r * 0.7f, -r * 1.65f);
        c.Fill(ArtShape.Capsule(outer, inner, Line / 2f), Palette.Outline);
    }

    /// <summary>An open mouth: round and shouting, or a wide half-moon grin.</summary>
    private static void OpenMouth(PixelCanvas c, MonsterFace face, bool round)
    {
        var w = face.MouthWidth;
        ArtShape mouth;
        if (round)
        {
            mouth = ArtShape.Ellipse(face.Mouth + new Vector2(0, w * 0.05f), new Vector2(w * 0.26f, w * 0.24f));
        }
        else
        {
            // A half disc below the line of the lips, its two corners rounded.
            const float corner = 3f;
            // Growing by corner adds back what was taken from the radius: a width of 30 gives 12 -
            // 3 = 9, then 12 again with rounded corners. The width must stay above 7.5 or the
            // radius falls to zero or below.
            mouth = ArtShape.Polygon(ArtPoints.Arc(face.Mouth - new Vector2(0, w * 0.12f), w * 0.4f - corner, 0, 180)).Grow(corner);
        }
        c.Sticker(mouth, Palette.Mouth, Rim, Palette.Outline);
        var b = mouth.Bounds;
        // Centred on the mouth's bottom edge and clipped to the mouth, so only the upper half of
        // the ellipse shows as a tongue.
        c.Fill(ArtShape.Ellipse(new Vector2(b.Center.X, b.Bottom), new Vector2(b.Width * 0.34f, b.Height * 0.38f)).Intersect(mouth), Palette.Tongue);
        if (face.Fang) Fang(c, new Vector2(b.Center.X + b.Width * 0.2f, b.Top + 1), w * 0.12f);
    }

    private static void DeadMouth(PixelCanvas c, MonsterFace face)
    {
        var w = face.MouthWidth;
        var points = new Vector2[9];
        for (var i = 0; i < points.Length; i++)
        {
            // The float divisor keeps the fraction; nine points give steps of 1/8 from 0 to 1.
            var t = i / (points.Length - 1f);
            // Even points sit higher and odd ones lower, so both ends of the wavy line point up. A
            // width of 30 spans 21 pixels and swings 1.5 each way.
            points[i] = face.Mouth + new Vector2((t - 0.5f) * w * 0.7f, (i % 2 == 0 ? -1 : 1) * w * 0.05f);
        }
        var tongueTop = face.Mouth + new Vector2(w * 0.14f, w * 0.02f);
        var tongue = ArtShape.Capsule(tongueTop, tongueTop + new Vector2(w * 0.03f, w * 0.16f), w * 0.1f);
        c.Sticker(tongue, Palette.Tongue, Rim, Palette.Outline);
        c.Fill(ArtShape.Capsule(tongueTop + new Vector2(0, w * 0.02f), tongueTop + new Vector2(w * 0.015f, w * 0.13f), 1.2f), Palette.Tongue.Darker(0.3f));
        // Drawn after the tongue, so the lip line crosses its top and the tongue seems to hang out
        // of the mouth.
        c.Fill(ArtShape.Polyline(points, Line / 2.2f), Palette.Outline);
    }

    /// <summary>
    /// The point is at the bottom, since y grows downwards; top is the middle of the upper edge.
    /// </summary>
    private static void Fang(PixelCanvas c, Vector2 top, float size)
        => c.Fill(ArtShape.Polygon([top + new Vector2(-size * 0.55f, 0), top + new Vector2(size * 0.55f, 0), top + new Vector2(0, size * 1.1f)]).Grow(0.8f), Color.White);

    private static void Tear(PixelCanvas c, Vector2 bottom, float eyeRadius)
    {
        var r = eyeRadius * 0.36f;
        // Here bottom is the centre of the drop's round end, so the drop reaches r lower still.
        // For an eye radius of 11, r is 3.96 and the tip's centre is about 10.3 pixels higher.
        var drop = ArtShape.Taper(bottom, r, bottom - new Vector2(0, r * 2.6f), 0.8f);
        c.Sticker(drop, Palette.Tear, 2f, Palette.Tear.Darker(0.45f));
        c.Fill(ArtShape.Circle(bottom + new Vector2(-r * 0.35f, -r * 0.3f), r * 0.3f), Color.White.WithAlpha(0.85f));
    }
}
