using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Fen.UI;

/// <summary>One goal slot of the goal intro (and of the level-start popup): its root, picture and count.</summary>
public sealed class GoalSlot
{
#pragma warning disable CA1051 // The slot's parts.
    public SceneObject? root;
    public Image? img;
    public Label? text;
#pragma warning restore CA1051

    public void Init(SceneObject? root, Image? img, Label? text)
    {
        this.root = root;
        this.img = img;
        this.text = text;
    }

    public void Set(Sprite? sprite, string count)
    {
        root?.SetActive(true);
        img?.Sprite = sprite;
        text?.Text = count;
    }

    public void SetActive(bool active) => root?.SetActive(active);

    /// <summary>The slot of "목표{index}" under <paramref name="list"/>: its picture and its child "txt카운트".</summary>
    public static GoalSlot Find(SceneObject? list, int index)
    {
        var slot = new GoalSlot();
        var root = list?.Find(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"목표{index}"));
        slot.Init(root, root?.GetComponent<Image>(), root?.Find("txt카운트")?.GetComponent<Label>());
        return slot;
    }
}
