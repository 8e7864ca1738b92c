using System.Numerics;

using Engine;
using Engine.UI;

using Fen.UI;

using Shell.Art;
using Shell.UI.Kit;

namespace Shell.UI.Lobby.Mascot;

/// <summary>
/// Builds the mascot "캐릭터": its drawn parts stacked on one square ("몸" with its eyes and mouths), an
/// animator with the seven poses its <see cref="CharacterAnimation"/> asks for, and a tap that makes it smile.
/// </summary>
public static class Mascot
{
    public const string Name = "캐릭터";

    private const float SmileSeconds = 1.5f;

    private static readonly (string Name, string Art)[] Mouths = [("입", "mouth"), ("입웃음", "mouth/smile"), ("입슬픔", "mouth/sad"), ("입놀람", "mouth/fear")];

    /// <summary>The poses: shared by every mascot, as they only say which parts show and how the body moves.</summary>
    private static readonly Lazy<AnimatorController> Poses = new(BuildPoses);

    public static CharacterAnimation Build(Component parent, Place place)
    {
        // The poses move the body about the mascot's centre, so its rectangle turns about its centre too.
        var half = new Vector2(0.5f, 0.5f);
        var root = UIKit.Group(parent, Name, place with { Pivot = half, Offset = place.Offset + ((half - place.Pivot) * place.Size) });
        root.SceneObject.SetActive(false);
        var body = Part(root, "몸", "body");
        Part(body, "눈", "eyes");
        Part(body, "감은눈", "eyes/closed").SceneObject.SetActive(false);
        for (int i = 0; i < Mouths.Length; i++)
        {
            Part(body, Mouths[i].Name, Mouths[i].Art).SceneObject.SetActive(i == 0);
        }
        root.SceneObject.AddComponent<Animator>().Controller = Poses.Value;
        var mascot = root.SceneObject.AddComponent<CharacterAnimation>();
        root.SceneObject.SetActive(true);
        return mascot;
    }

    /// <summary>A tap makes the lobby's mascot smile a moment, then idle again.</summary>
    public static void SmileOnTap(CharacterAnimation mascot)
    {
        ArgumentNullException.ThrowIfNull(mascot);
        var image = mascot.SceneObject.Find("몸")!.GetComponent<Image>()!;
        image.RaycastTarget = true;
        mascot.SceneObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            mascot.SetSuccess();
            mascot.CancelCall(nameof(CharacterAnimation.IdlePlay));
            mascot.CallLater(nameof(CharacterAnimation.IdlePlay), SmileSeconds);
        });
    }

    private static Image Part(Component body, string name, string art)
    {
        var image = UIKit.Group(body, name, Place.Fill()).SceneObject.AddComponent<Image>();
        image.Sprite = MascotArt.Get(art);
        image.RaycastTarget = false;
        return image;
    }

    private static AnimatorController BuildPoses()
    {
        var poses = new AnimatorController();
        var idle = poses.AddState(CharacterAnimation.IdleState, Clip("idle", WrapMode.Loop, mouth: "입", bob: [(0f, 0f), (0.6f, 10f), (1.2f, 0f)]));
        var blink = poses.AddState(CharacterAnimation.BlinkState, Blink());
        blink.AddTransition(idle, 0.1f).HasExitTime = true;
        poses.AddState(CharacterAnimation.SadState, Clip("sad", WrapMode.Loop, mouth: "입슬픔", bob: [(0f, -12f), (1.5f, -18f), (3f, -12f)]));
        poses.AddState(CharacterAnimation.SmileState, Clip("smile", WrapMode.Loop, mouth: "입웃음", bob: [(0f, 0f), (0.25f, 26f), (0.5f, 0f)], closedEyes: true));
        var fear = poses.AddState(CharacterAnimation.FearState, Clip("fear", WrapMode.Loop, mouth: "입놀람", shake: 5f));
        var combo = poses.AddState(CharacterAnimation.ComboState, Clip("combo", WrapMode.Once, mouth: "입웃음", bob: [(0f, 0f), (0.2f, 44f), (0.45f, 0f)]));
        combo.AddTransition(idle, 0.15f).HasExitTime = true;
        var comboFear = poses.AddState(CharacterAnimation.ComboFearState, Clip("combo_fear", WrapMode.Once, mouth: "입웃음", bob: [(0f, 0f), (0.2f, 24f), (0.45f, 0f)], shake: 4f));
        comboFear.AddTransition(fear, 0.15f).HasExitTime = true;
        poses.DefaultState = idle;
        return poses;
    }

    /// <summary>A pose: which mouth shows, whether the eyes are shut, and the body's bob and shake.</summary>
    private static AnimationClip Clip(string name, WrapMode wrap, string mouth, (float Time, float Y)[]? bob = null, float shake = 0f, bool closedEyes = false)
    {
        var clip = new AnimationClip(name) { WrapMode = wrap };
        foreach (var (part, _) in Mouths)
        {
            clip.AddTrack("몸/" + part, AnimatedProperty.Active, Constant(part == mouth ? 1f : 0f));
        }
        clip.AddTrack("몸/눈", AnimatedProperty.Active, Constant(closedEyes ? 0f : 1f));
        clip.AddTrack("몸/감은눈", AnimatedProperty.Active, Constant(closedEyes ? 1f : 0f));
        bob ??= [(0f, 0f), (0.6f, 0f)];
        clip.AddTrack("몸", AnimatedProperty.PositionY, new AnimationCurve(bob.Select(k => new Keyframe(k.Time, k.Y))));
        if (shake > 0f)
        {
            float end = bob[^1].Time;
            var keys = Enumerable.Range(0, 9).Select(i => new Keyframe(end * i / 8f, i % 2 == 0 ? 0f : (i % 4 == 1 ? shake : -shake)));
            clip.AddTrack("몸", AnimatedProperty.PositionX, new AnimationCurve(keys));
        }
        return clip;
    }

    /// <summary>The eyes shut for a moment, the mouth and body at rest.</summary>
    private static AnimationClip Blink()
    {
        var clip = new AnimationClip("close_eye") { WrapMode = WrapMode.Once };
        clip.AddTrack("몸/눈", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 0f), new Keyframe(0.151f, 1f), new Keyframe(0.3f, 1f)));
        clip.AddTrack("몸/감은눈", AnimatedProperty.Active, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.15f, 1f), new Keyframe(0.151f, 0f), new Keyframe(0.3f, 0f)));
        return clip;
    }

    private static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(0.1f, value));
}
