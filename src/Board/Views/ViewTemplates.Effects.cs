using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    /// <summary>A bomb's blast: a wave ring that pushes the pieces around it and shakes the camera.</summary>
    public const string BlastEffect = "BlastEffect";

    /// <summary>Splinters thrown off an obstacle that takes a hit.</summary>
    public const string ChipBurst = "ChipBurst";

    /// <summary>Ice breaking into shards.</summary>
    public const string IceShatter = "IceShatter";

    private static void RegisterEffects(TemplateLibrary library)
    {
        Add(library, BlastEffect, BuildBlast);
        Add(library, ChipBurst, () => PieceBurst(ChipBurst, TileArt.ChipsSprite, 0.35f, 0.9f));
        Add(library, IceShatter, () => PieceBurst(IceShatter, TileArt.ShardsSprite, 0.4f, 1.1f));
    }

    private static SceneObject PieceBurst(string name, string sprite, float seconds, float growth)
    {
        var root = Burst(name, sprite, seconds, growth);
        root.GetComponent<RingBurst>()!.placeAtPiece = true;
        return root;
    }

    private static SceneObject BuildBlast()
    {
        var root = PieceBurst(BlastEffect, TileArt.WaveSprite, 0.45f, 2.6f);
        var wave = root.AddComponent<ShockWave>();
        wave.power = new RangeFloat(0.15f, 0.6f);
        wave.shockOnEnable = true;
        var shake = root.AddComponent<FieldShake>();
        shake.duration = 0.2f;
        shake.step = 0.03f;
        shake.shakeOnSpawn = true;
        return root;
    }
}
