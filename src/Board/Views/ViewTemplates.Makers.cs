/*
 * Registers and builds the sprite part for an ice maker: a root object whose picture sits on a
 * child. The maker's start, spawn and finish events drive a cue that works on that same sprite
 * part.
 */
using Engine;

namespace Match3;

public static partial class ViewTemplates
{
    /// <summary>The look of an ice maker: the tile's picture, breathing while it makes ice.</summary>
    public const string IceMakerPart = "IceMakerPart";

    private static void RegisterMakers(TemplateLibrary library) => Add(library, IceMakerPart, BuildIceMakerPart);

    private static SceneObject BuildIceMakerPart()
    {
        var root = new SceneObject(IceMakerPart);
        root.AddComponent<MapDesign.Object>();
        var look = new SceneObject("Look");
        look.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        var part = root.AddComponent<MapDesign.SpriteObject>();
        // TileSerialize.CopySprite reads mainSprite when an effect copies a tile wearing this
        // part; without it the copy falls back to the tile's shareSprite.
        part.mainSprite = look.AddComponent<SpriteRenderer>();
        root.AddComponent<ObjectSerialize>().spriteObject = part;
        var cue = root.AddComponent<IceMakerCue>();
        cue.spriteObject = part;
        var maker = root.AddComponent<IceMaker>();
        maker.onMakeStart.AddListener(cue.StartMaking);
        maker.onSpawnIce.AddListener(cue.SpawnedIce);
        maker.onMakeFinish.AddListener(cue.FinishMaking);
        return root;
    }
}
