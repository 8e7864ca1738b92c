namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Hit points in front of the destroy state: each hit takes one, the last goes on to destroy.</summary>
    public class IStateDamage : IState
    {
        public int hp = 1;
        public IState? destroy;

        public override IState Initialize(State slot, Object obj)
        {
            destroy?.Initialize(slot, obj);
            return base.Initialize(slot, obj);
        }

        /// <summary>No points left: the next step is the real destroy state. Durability data of 0 or below
        /// therefore still lets the first hit destroy the piece.</summary>
        public bool Spent => hp <= 0;

        public virtual void Damage()
        {
            hp -= 1;
            if (Spent) return;
            Blackboard.DamagedObject(Obj);
            Obj.UpdateEvent(Object.Event.Damage);
        }

        public override void Enter()
        {
            var obj = Obj;
            Damage();
            if (!Spent) obj.Fsm.Transition(State.Stay);
            else obj.Fsm.Transition(destroy);
            if (obj.Tile?.HasPropertyData(Tile.Property.Name.Solid) == true && obj.Fsm.IsResting) obj.SolidEnable = true;
        }

        public override void Release()
        {
            destroy?.Release();
            destroy = null;
            hp = 1;
            base.Release();
        }
    }

    /// <summary>A solid piece takes one hit per match, however many of the match's cells lie beside it.</summary>
    public class DamageSolid : IStateDamage
    {
        public int lastMatchFirst = -1;

        public override void Damage()
        {
            if (IsRepeatHitOfMatch(ref lastMatchFirst)) return;
            base.Damage();
        }

        public override void Release()
        {
            lastMatchFirst = -1;
            base.Release();
        }
    }

    /// <summary>Whether the solid hit in progress belongs to the match already counted; notes the match otherwise.</summary>
    internal static bool IsRepeatHitOfMatch(ref int lastMatchFirst)
    {
        var solid = Blackboard.Solid;
        if (solid == null || Blackboard.lastMatchCount == 0) return false;
        if (Array.IndexOf(Blackboard.LastMatchIDs, solid.InstanceID, 0, Blackboard.lastMatchCount) < 0) return false;
        int first = Blackboard.LastMatchIDs[0];
        if (first == lastMatchFirst) return true;
        lastMatchFirst = first;
        return false;
    }
}
