namespace Match3;

public sealed partial class Fsm
{
    /// <summary>A colour-group obstacle: each hit removes one of its colours. A matched neighbour must be of a
    /// colour still on it; any other hit takes the lowest colour left.</summary>
    public class DamageColors : IStateDamage
    {
        public int lastMatchFirst = -1;

        /// <summary>Bit n-1 set: colour n is still to be hit.</summary>
        public int colors;

        public int[] colorArray = [];

        public override IState Initialize(State slot, Object obj)
        {
            lastMatchFirst = -1;
            colors = Math.Max(0, obj.IntFieldProperty(Tile.FieldProperty.Colors));
            colorArray = (obj.Tile?.GetPropertyData(Tile.Property.Name.ColorGroup) as Tile.PropertyColors)?.colors ?? [];
            return base.Initialize(slot, obj);
        }

        public override void Damage()
        {
            var obj = Obj;
            int color;
            if (Blackboard.Solid is { } matched)
            {
                if (IsRepeatHitOfMatch(ref lastMatchFirst)) return;
                color = matched.FindTileColor();
                if (color is < 1 or > Blackboard.BaseColorCount || (colors & (1 << (color - 1))) == 0) return;
                colors &= ~(1 << (color - 1));
            }
            else
            {
                // With no colour left to take (colour data missing or short of the hit points) the hit still
                // takes a point, so bad level data cannot leave an obstacle that no hit can break.
                int bit = LowestColorBit(colors);
                color = bit < 0 ? 0 : bit + 1;
                colors &= ~(bit < 0 ? 0 : 1 << bit);
            }
            hp -= 1;
            if (hp < 0) return;
            Blackboard.DamagedObject(obj);
            obj.UpdateEvent(Object.Event.Damage, color == 0 ? -1 : Array.IndexOf(colorArray, color));
            // The destroy state that follows must not report this last hit a second time.
            if (hp == 0) obj.SetFlag(Object.Flags.Dead, true);
        }

        private static int LowestColorBit(int mask)
        {
            for (int bit = 0; bit < Blackboard.BaseColorCount; bit++)
            {
                if ((mask & (1 << bit)) != 0) return bit;
            }
            return -1;
        }

        public override void Release()
        {
            lastMatchFirst = -1;
            colors = 0;
            colorArray = [];
            base.Release();
        }
    }
}
