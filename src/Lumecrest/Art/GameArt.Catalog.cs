/*
 * Builds the list of board and HUD pictures that PrepareAll and WriteContactSheet walk. Each entry
 * carries two ways to its picture: the shared one goes through GameArt's caches and serves
 * PrepareAll, the other calls the painter directly and gives the contact sheet a new texture. The
 * list is built once, while GameArt's static fields are being set up, and only stores delegates;
 * painting starts when a caller invokes one.
 */
using Lumecrest.Platform;

namespace Lumecrest.Art;

public static partial class GameArt
{
    /// <summary>Every picture, one entry per skin, style, kind and mood, with two sample blocks.</summary>
    public static IReadOnlyList<ArtPiece> Catalog { get; } = BuildCatalog();

    /// <summary>
    /// Must not invoke a shared delegate or read a picture property: C# leaves the order of static
    /// initialisers across a partial class's files open, so the cache may still be null here.
    /// BlockPixels is fine, as it needs only constants. A picture left out of this list still works
    /// on first use, but is neither prepared ahead nor shown on the contact sheet.
    /// </summary>
    private static List<ArtPiece> BuildCatalog()
    {
        var pieces = new List<ArtPiece>();
        // The width and height are stated, not measured, and PrepareAll sorts by their product to
        // start the largest pictures first, so keep them equal to the painter's canvas. The name
        // is a label and not a cache key: Cannon(0) here is "cannon 0" in the cache.
        void Add(string name, int width, int height, Func<Texture> shared, Func<Texture> paint) => pieces.Add(new ArtPiece(name, width, height, shared, paint));

        for (var skin = 0; skin < CannonSkins; skin++)
        {
            // A for loop has one variable for all its rounds, so the lambdas need a copy. Without
            // it they would all see the final value, CannonSkins, which Cannon rejects.
            var s = skin;
            Add($"Cannon({s})", CannonArt.Size, CannonArt.Size, () => Cannon(s), () => CannonArt.Barrel(s));
        }
        Add(nameof(CannonBase), CannonArt.BaseWidth, CannonArt.BaseHeight, () => CannonBase, CannonArt.Carriage);
        for (var style = 0; style < ShellStyles; style++)
        {
            var s = style;
            Add($"Shell({s})", ShellArt.Size, ShellArt.Size, () => Shell(s), () => ShellArt.Ball(s));
        }
        Add(nameof(ShellGlow), ShellArt.GlowSize, ShellArt.GlowSize, () => ShellGlow, ShellArt.Glow);
        // Monster kinds count from 1, so the upper bound is included, unlike in the loops over
        // skins and styles.
        for (var kind = 1; kind <= MonsterKinds; kind++)
        {
            foreach (var mood in Enum.GetValues<MonsterMood>())
            {
                // Only kind needs copying, because foreach gives mood a new variable each round.
                var k = kind;
                Add($"Monster({k}, {mood})", MonsterArt.Size, MonsterArt.Size, () => Monster(k, mood), () => MonsterArt.Paint(k, mood));
            }
        }

        Add(nameof(Pen), PenArt.PenSize, PenArt.PenSize, () => Pen, PenArt.Pencil);
        Add(nameof(HintPen), PenArt.HandSize, PenArt.HandSize, () => HintPen, PenArt.PointingHand);
        foreach (var (w, h) in new[] { (2f, 1f), (0.6f, 3.5f) })
        {
            // At 106.67 px to a unit the samples come to 213 × 107 and 64 × 373 px, both below the
            // MaxBlockPixels limit. Block works out the same size again from w and h, so both
            // delegates agree.
            var (pw, ph) = BlockPixels(w, h);
            Add($"Block({w}, {h})", pw, ph, () => Block(w, h), () => StoneArt.Block(pw, ph));
        }
        Add(nameof(Plank), WoodArt.PlankWidth, WoodArt.PlankHeight, () => Plank, WoodArt.Plank);
        Add(nameof(FallingCrate), WoodArt.CrateSize, WoodArt.CrateSize, () => FallingCrate, WoodArt.Crate);
        Add(nameof(Spinner), SpinnerArt.Size, SpinnerArt.Size, () => Spinner, SpinnerArt.Pinwheel);
        Add(nameof(ConveyorBelt), ConveyorArt.BeltWidth, ConveyorArt.BeltHeight, () => ConveyorBelt, ConveyorArt.Belt);
        Add(nameof(ConveyorWheel), ConveyorArt.WheelSize, ConveyorArt.WheelSize, () => ConveyorWheel, ConveyorArt.Wheel);
        Add(nameof(Hazard), HazardArt.Width, HazardArt.Height, () => Hazard, HazardArt.Spikes);
        Add(nameof(WireOn), WireArt.Width, WireArt.Height, () => WireOn, () => WireArt.Wire(live: true));
        Add(nameof(WireOff), WireArt.Width, WireArt.Height, () => WireOff, () => WireArt.Wire(live: false));
        Add(nameof(WireBreaker), WireArt.BreakerWidth, WireArt.BreakerHeight, () => WireBreaker, WireArt.Breaker);
        Add(nameof(Ground), GroundArt.Width, GroundArt.Height, () => Ground, GroundArt.Strip);
        Add(nameof(ExplosionPuff), EffectArt.PuffSize, EffectArt.PuffSize, () => ExplosionPuff, EffectArt.Puff);
        Add(nameof(Spark), EffectArt.SparkSize, EffectArt.SparkSize, () => Spark, EffectArt.Spark);
        Add(nameof(StarParticle), EffectArt.SparkSize, EffectArt.SparkSize, () => StarParticle, EffectArt.Star);
        for (var i = 0; i < ConfettiKinds; i++)
        {
            // Without this copy the mistake would be silent: each lambda would see ConfettiKinds,
            // which wraps round to kind 0.
            var k = i;
            Add($"Confetti({k})", EffectArt.ConfettiSize, EffectArt.ConfettiSize, () => Confetti(k), () => EffectArt.Confetti(k));
        }
        Add(nameof(Background), BackgroundArt.Width, BackgroundArt.Height, () => Background, BackgroundArt.Paper);
        Add(nameof(StarFull), StarArt.Size, StarArt.Size, () => StarFull, () => StarArt.Rating(earned: true));
        Add(nameof(StarEmpty), StarArt.Size, StarArt.Size, () => StarEmpty, () => StarArt.Rating(earned: false));
        Add(nameof(InkDrop), IconArt.IconSize, IconArt.IconSize, () => InkDrop, IconArt.InkDrop);
        Add(nameof(HintBulb), IconArt.IconSize, IconArt.IconSize, () => HintBulb, IconArt.HintBulb);
        Add(nameof(LockIcon), IconArt.IconSize, IconArt.IconSize, () => LockIcon, IconArt.Lock);
        // The shared pictures are wrapped in lambdas because naming a property directly would
        // paint its button while the list is being built.
        foreach (var (name, glyph, shared) in new (string, IconArt.Glyph, Func<Texture>)[]
        {
            (nameof(RetryIcon), IconArt.Glyph.Retry, () => RetryIcon), (nameof(HomeIcon), IconArt.Glyph.Home, () => HomeIcon),
            (nameof(NextIcon), IconArt.Glyph.Next, () => NextIcon), (nameof(SoundOn), IconArt.Glyph.SoundOn, () => SoundOn),
            (nameof(SoundOff), IconArt.Glyph.SoundOff, () => SoundOff), (nameof(MusicOn), IconArt.Glyph.MusicOn, () => MusicOn),
            (nameof(MusicOff), IconArt.Glyph.MusicOff, () => MusicOff),
        })
        {
            Add(name, IconArt.ButtonSize, IconArt.ButtonSize, shared, () => IconArt.Button(glyph));
        }

        Add(nameof(Magnifier), MagnifierArt.Size, MagnifierArt.Size, () => Magnifier, MagnifierArt.Frame);
        return pieces;
    }
}
