namespace Match3;

public sealed partial class Fsm
{
    /// <summary>Base of the destroy states: marks the object leaving and reports the hit.</summary>
    public abstract class IStateDestroy : IState
    {
        /// <summary>Field index of the combination pivot; -1 when not part of a combination.</summary>
        public int combinePivot = -1;

        /// <summary>Key of the tile to turn into; empty for none.</summary>
        public string transmute = "";

        public override void Enter()
        {
            var obj = Obj;
            obj.ReleaseTrigger = true;
            if (!obj.HasFlag(Object.Flags.Dead))
            {
                Blackboard.DamagedObject(obj);
                obj.UpdateEvent(Object.Event.Damage);
            }
            if (obj.Tile!.IsFlag(Tile.Flag.동반자살) && obj.Next == null)
            {
                for (var below = obj.Prev; below != null && below.Layer >= Blackboard.ColorTileLayer;)
                {
                    var nextBelow = below.Prev;
                    below.Fsm.Transition(State.Destroy);
                    below = nextBelow;
                }
            }
        }

        public override void Exit()
        {
            combinePivot = -1;
            transmute = "";
        }

        // A match may set these on a locked state that its object never enters; a pooled state must not keep them.
        public override void Release()
        {
            combinePivot = -1;
            transmute = "";
            base.Release();
        }
    }

    /// <summary>The destroy state: view events, pending transmutation, explosion or a timed release.</summary>
    public class Destroy : IStateDestroy
    {
        public override void Enter()
        {
            var obj = Obj;
            var tile = obj.Tile!;
            var explosion = obj.HasFlag(Object.Flags.DisableExplosion) ? null : tile.GetPropertyData(Tile.Property.Name.Explosion) as Tile.PropertyExplosion;
            if ((explosion != null || tile.IsFlag(Tile.Flag.부스터)) && Blackboard.BreedingActiveAt?.Invoke(obj.FieldIndex) == true)
                obj.SetFlag(Object.Flags.Breeding, true);
            if (obj.HasFlag(Object.Flags.Breeding)) Blackboard.BreedingAt?.Invoke(obj.FieldIndex);
            if (combinePivot >= 0) Blackboard.MoveToPivot = Extentions.ToTilePosition(combinePivot);

            RaiseEvents(obj);

            if (transmute.Length > 0) obj.Transmute(transmute, true);
            else if (tile.GetPropertyData(Tile.Property.Name.Transform) is Tile.PropertyTile transform) TransformLater(obj, transform);

            int id = obj.InstanceID;
            if (explosion != null) obj.Explosion(explosion);
            else if (!tile.IsFlag(Tile.Flag.수동제거)) obj.ReleaseOnDestroyFrame();
            // A zero-tick explosion has gone off and released the object, and this state with it: the release
            // marked it leaving, and a released piece has no hit left to report.
            if (obj.InstanceID != id || obj.IsReleased) return;
            base.Enter();
        }

        /// <summary>Turns the piece into the property's tile, at once or after its ticks unless it left first.</summary>
        private static void TransformLater(Object obj, Tile.PropertyTile transform)
        {
            var key = (transform.Select ?? throw new InvalidDataException($"Tile '{obj.TileKey}' transforms into a tile that is not in the catalogue")).Key;
            if (transform.frame == 0)
            {
                obj.Transmute(key, false);
                return;
            }
            int id = obj.InstanceID;
            Timer.Current?.Invoke(() =>
            {
                if (obj.InstanceID == id && !obj.IsReleased) obj.Transmute(key, false);
            }, transform.frame);
        }

        private void RaiseEvents(Object obj)
        {
            if (combinePivot == -1)
            {
                obj.UpdateEvent(obj.HasFlag(Object.Flags.DrillBlock) ? Object.Event.DrillBlock : Object.Event.Destroy);
                return;
            }
            bool atPivot = combinePivot == obj.FieldIndex;
            var e = atPivot ? Object.Event.CombineShift : Object.Event.CombineMove;
            obj.UpdateEvents(e, static o => o.Layer == Blackboard.ColorTileLayer);
            if (!atPivot && obj.Layer > Blackboard.ColorTileLayer)
            {
                if (!obj.Tile!.IsFlag(Tile.Flag.동반자살)) obj.UpdateEvents(Object.Event.Show, static o => o.Layer == Blackboard.ColorTileLayer);
                obj.UpdateEvent(Object.Event.Destroy);
            }
        }
    }
}
