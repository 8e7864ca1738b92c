/*
 * Collects a resting piece from a collector cell. Enter collects at once if the piece is on top;
 * otherwise it listens to the cell's detach event and checks again each time something leaves.
 * Leaving the state ends the listening.
 */
namespace Match3;

public sealed partial class Fsm
{
    /// <summary>A collect piece: taken off the board once it is the top of a collector cell.</summary>
    public class StayCollector : Stay
    {
        public Cell? collectorCell;

        public override void Enter()
        {
            base.Enter();
            var cell = Field.GetSafeCell(Obj.TilePosition);
            if (cell == null || (cell.property & Cell.Property.Collector) == 0) return;
            if (cell.TopObject == Obj)
            {
                Collect();
                return;
            }
            collectorCell = cell;
            cell.onDetachObject += OnDetach;
        }

        private void OnDetach(Cell cell, Object left)
        {
            if (_object != null && collectorCell?.TopObject == _object) Collect();
        }

        /// <summary>
        /// The lock refuses moves by slot while the piece waits for its release.
        /// </summary>
        private void Collect()
        {
            Forget();
            Obj.Fsm.lockState = true;
            Obj.ReleaseOnDestroyFrame();
        }

        private void Forget()
        {
            // Uses the remembered cell, since the object's position may have changed since
            // subscribing.
            if (collectorCell != null) collectorCell.onDetachObject -= OnDetach;
            collectorCell = null;
        }

        public override void Exit()
        {
            Forget();
            base.Exit();
        }
    }
}
