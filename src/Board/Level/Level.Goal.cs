namespace Match3;

public sealed partial class Level
{
    /// <summary>One goal of the running level: its icon, the tiles that satisfy it, the count left and the
    /// goal pieces flying to its icon.</summary>
    public sealed class Goal
    {
        public readonly IGoalIcon? icon;
        public int goal;
        public readonly string goalKey;
        public readonly Tile[] tiles;

        /// <summary>Counted only by breeding.</summary>
        public readonly bool breeding;

        /// <summary>Instance ids of pieces flying to the icon; created on the first reservation.</summary>
        public HashSet<int>? reserveGoal;

        public Goal(IGoalIcon? icon, (string key, object? value) entry)
        {
            this.icon = icon;
            goalKey = entry.key;
            Tile? single = null;
            if (Blackboard.TileDictionary.TryGetValue(entry.key, out var tile))
            {
                single = tile;
                tiles = [tile];
            }
            else if (Extentions.GoalGroups(entry.key) is { Count: > 0 } group)
            {
                tiles = [.. group];
            }
            else
            {
                tiles = [];
                Diagnostics.Error($"Goal \"{entry.key}\" names no tile and no goal group; nothing counts toward it");
            }
            goal = entry.value is int count ? count : 0;
            breeding = tiles.Length > 0 && tiles[0].IsFlag(Tile.Flag.증식);
            icon?.Show(goalKey, single, goal);
        }

        public bool IsReserve => reserveGoal is { Count: > 0 };

        public bool IsDone => goal <= 0;

        /// <summary>Reservations still possible: the count left less the pieces already in the air.</summary>
        public int Open => goal - (reserveGoal?.Count ?? 0);

        /// <summary>Counts one unit; true when every goal of the level is now done.</summary>
        public bool GoalCount()
        {
            goal--;
            if (goal <= 0) icon?.ShowClear();
            else icon?.ShowCount(goal);
            return Game.HaveGoalTile(goalKey) == 0;
        }

        /// <summary>Counts one unit directly, unless the goal is done or has ever sent a piece flying.</summary>
        public bool GoalTile(Object? obj)
        {
            if (!Field.Exists || goal <= 0 || reserveGoal != null) return false;
            return GoalCount();
        }

        /// <summary>Reserves a unit for a piece about to fly to the icon; never more than the count left.</summary>
        public bool ReverserGoal(Object obj)
        {
            reserveGoal ??= new HashSet<int>();
            if (reserveGoal.Count >= goal) return false;
            return reserveGoal.Add(obj.InstanceID);
        }

        /// <summary>Counts the unit reserved for the piece with that id.</summary>
        public bool GoalArrived(int objID)
        {
            if (!Field.Exists || goal <= 0 || reserveGoal == null || !reserveGoal.Remove(objID)) return false;
            return GoalCount();
        }

        public bool Check(Object obj) => !breeding && obj.Tile != null && Array.IndexOf(tiles, obj.Tile) >= 0;
    }
}
