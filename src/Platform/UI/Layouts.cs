using System.Numerics;

namespace Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct UIPadding(float Left, float Right, float Top, float Bottom);

/// <summary>
/// Places the active children of its rectangle; it rebuilds after every frame's late update and at once
/// through <see cref="Rebuild"/> or <see cref="LayoutRebuilder.RebuildNow"/>. With <see cref="FitContent"/>
/// its own rectangle grows or shrinks along the layout's axis to hold its children.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UIPadding Padding { get; set; }

    /// <summary>Where the block of children sits in the space left by the padding.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    public bool FitContent { get; set; }

    public UIRect Rect => Transform as UIRect ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a UIRect.");

    /// <summary>Places the children now.</summary>
    public abstract void Rebuild();

    protected override void OnLateFrame() => Rebuild();

    protected List<UIRect> LaidOutChildren()
    {
        var list = new List<UIRect>();
        foreach (Transform child in Transform.Children)
        {
            if (child is UIRect rect && child.SceneObject.ActiveSelf)
            {
                list.Add(rect);
            }
        }
        return list;
    }

    /// <summary>The free space inside the padding, in the layout's own space.</summary>
    protected Rect ContentArea()
    {
        Rect r = Rect.LocalRect;
        UIPadding p = Padding;
        return Engine.Rect.MinMax(r.XMin + p.Left, r.YMin + p.Bottom, r.XMax - p.Right, r.YMax - p.Top);
    }

    /// <summary>The top-left corner of a block of <paramref name="size"/> aligned in <paramref name="area"/>.</summary>
    protected Vector2 BlockTopLeft(Rect area, Vector2 size)
    {
        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float x = column switch
        {
            0 => area.XMin,
            1 => area.Center.X - (size.X / 2f),
            _ => area.XMax - size.X,
        };
        float y = row switch
        {
            0 => area.YMax,
            1 => area.Center.Y + (size.Y / 2f),
            _ => area.YMin + size.Y,
        };
        return new Vector2(x, y);
    }

    /// <summary>Places a child so that its rectangle's top-left corner is at <paramref name="topLeft"/> of the layout's space.</summary>
    protected static void PlaceTopLeft(UIRect child, Vector2 topLeft)
    {
        Vector2 size = child.Size;
        Vector2 pivot = child.Pivot;
        var at = new Vector2(topLeft.X + (pivot.X * size.X), topLeft.Y - ((1f - pivot.Y) * size.Y));
        child.LocalPosition = new Vector3(at, child.LocalPosition.Z);
    }

    /// <summary>Resizes the layout's own rectangle along one axis to hold a block of <paramref name="extent"/>.</summary>
    protected void Fit(bool vertical, float extent)
    {
        UIRect rect = Rect;
        Vector2 size = rect.Size;
        if (vertical)
        {
            size.Y = extent + Padding.Top + Padding.Bottom;
        }
        else
        {
            size.X = extent + Padding.Left + Padding.Right;
        }
        if (size != rect.Size)
        {
            rect.SetSize(size);
        }
    }
}

/// <summary>Children one after another, top to bottom or left to right, at their own sizes.</summary>
public sealed class LinearLayout : LayoutGroup
{
    public bool Vertical { get; set; } = true;

    public float Spacing { get; set; }

    public override void Rebuild()
    {
        List<UIRect> children = LaidOutChildren();
        float along = 0f, across = 0f;
        foreach (UIRect child in children)
        {
            Vector2 s = child.Size;
            along += Vertical ? s.Y : s.X;
            across = MathF.Max(across, Vertical ? s.X : s.Y);
        }
        along += Spacing * Math.Max(0, children.Count - 1);
        if (FitContent)
        {
            Fit(Vertical, along);
        }
        Rect area = ContentArea();
        Vector2 blockSize = Vertical ? new Vector2(across, along) : new Vector2(along, across);
        Vector2 start = BlockTopLeft(area, blockSize);
        int column = (int)ChildAlignment % 3;
        int row = (int)ChildAlignment / 3;
        float offset = 0f;
        foreach (UIRect child in children)
        {
            Vector2 s = child.Size;
            Vector2 topLeft;
            if (Vertical)
            {
                float x = start.X + (column == 0 ? 0f : column == 1 ? (across - s.X) / 2f : across - s.X);
                topLeft = new Vector2(x, start.Y - offset);
                offset += s.Y + Spacing;
            }
            else
            {
                float y = start.Y - (row == 0 ? 0f : row == 1 ? (across - s.Y) / 2f : across - s.Y);
                topLeft = new Vector2(start.X + offset, y);
                offset += s.X + Spacing;
            }
            PlaceTopLeft(child, topLeft);
        }
    }
}

/// <summary>
/// Children in cells of <see cref="CellSize"/>, row by row from the top-left; <see cref="Columns"/> fixes the
/// count per row, 0 fits as many as the width allows.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public int Columns { get; set; }

    /// <summary>The number of columns the grid uses at its current width.</summary>
    public int ColumnCount(int childCount)
    {
        if (Columns > 0)
        {
            return Columns;
        }
        float width = ContentArea().Width;
        int fit = (int)MathF.Floor((width + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, Math.Max(1, childCount));
    }

    public override void Rebuild()
    {
        List<UIRect> children = LaidOutChildren();
        int columns = ColumnCount(children.Count);
        int rows = (children.Count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, children.Count);
        var block = new Vector2(
            (usedColumns * CellSize.X) + (Spacing.X * Math.Max(0, usedColumns - 1)),
            (rows * CellSize.Y) + (Spacing.Y * Math.Max(0, rows - 1)));
        if (FitContent)
        {
            Fit(vertical: true, block.Y);
        }
        Vector2 start = BlockTopLeft(ContentArea(), block);
        for (int i = 0; i < children.Count; i++)
        {
            UIRect child = children[i];
            if (child.Size != CellSize)
            {
                child.SetSize(CellSize);
            }
            int col = i % columns, row = i / columns;
            PlaceTopLeft(child, new Vector2(start.X + (col * (CellSize.X + Spacing.X)), start.Y - (row * (CellSize.Y + Spacing.Y))));
        }
    }
}

/// <summary>Rebuilds layouts on demand instead of waiting for the end of the frame.</summary>
public static class LayoutRebuilder
{
    /// <summary>Rebuilds every enabled layout in the subtree of <paramref name="root"/>, innermost first, so fitted children have their sizes before their parents place them.</summary>
    public static void RebuildNow(UIRect root)
    {
        ArgumentNullException.ThrowIfNull(root);
        LayoutGroup[] layouts = root.SceneObject.GetComponentsInChildren<LayoutGroup>();
        for (int i = layouts.Length - 1; i >= 0; i--)
        {
            if (layouts[i].IsActiveAndEnabled)
            {
                layouts[i].Rebuild();
            }
        }
    }
}
