using System.Numerics;

using Engine;

namespace Shell.UI.Tutorial;

/// <summary>
/// A step's hit area, the one place the overlay lets input through: one cell ("x,y"), a swipe from one cell
/// to another ("x1,y1,x2,y2"), or none (""). <see cref="IsSwipe"/> is false for one cell.
/// </summary>
public readonly record struct TutorialHit(Vector2Int From, Vector2Int To, bool IsSwipe)
{
    /// <summary>UI units a swipe's area takes per cell.</summary>
    private const float SwipeCell = 90f;

    /// <summary>The area's centre in board units.</summary>
    public Vector2 Center => new(((To.X - From.X) * 0.5f) + From.X + 0.5f, ((To.Y - From.Y) * 0.5f) + From.Y + 0.5f);

    /// <summary>
    /// The glove faces right on the right-hand part of the board. Its picture points down to the left, so
    /// there it is mirrored (-1) and stands to the left of the area.
    /// </summary>
    public float GloveFacing => From.X > 4 ? -1f : 1f;

    /// <summary>
    /// The area's size in UI units: a cell's area is <paramref name="fieldSize"/> less 40; a swipe's covers both
    /// cells, whichever way it runs (a swipe down or left must not get an area of no height or width).
    /// </summary>
    public Vector2 Size(float fieldSize) => IsSwipe
        ? new Vector2((Math.Abs(To.X - From.X) * SwipeCell) + SwipeCell, (Math.Abs(To.Y - From.Y) * SwipeCell) + SwipeCell)
        : new Vector2(fieldSize - 40f);

    /// <summary>Reads a hit-area pattern; "" and anything that is not two or four integers is none.</summary>
    public static TutorialHit? Parse(string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (pattern.Trim().Length == 0 || !TutorialArea.Integers(pattern.Split(','), out int[] n))
        {
            return null;
        }
        return n.Length switch
        {
            2 => new TutorialHit(new Vector2Int(n[0], n[1]), new Vector2Int(n[0], n[1]), IsSwipe: false),
            4 => new TutorialHit(new Vector2Int(n[0], n[1]), new Vector2Int(n[2], n[3]), IsSwipe: true),
            _ => null,
        };
    }
}
