using System.Globalization;

namespace Match3;

public sealed partial class Tile
{
    /// <summary>Produces other tiles on an object event: a goal item released at once, a far piece sent to a
    /// random cell, or (for an ice maker) the settings its resting state works with.</summary>
    public sealed record PropertyProduction : PropertyData, SpawnTile, IPropertyInitialized
    {
        public enum Flag { 골타겟 = 0, 얼음땡 = 1, 원거리 = 2 }

        private const int DefaultEvent = (int)Object.Event.Damage;

        public Object.Event eve { get; init; } = Object.Event.Damage;
        public Tile?[] Tiles { get; set; } = [];
        public Flag flag { get; init; }
        public float time { get; init; }
        public float speed { get; init; }
        public float rangeMin { get; init; }
        public float rangeMax { get; init; } = float.PositiveInfinity;

        public int frame => Timer.ToFrame(time);
        public int fieldSpeed => Position.FloatToPosition(speed);
        public int rangeFrameMin => Timer.ToFrame(rangeMin);

        /// <summary>Upper bound of the flight in ticks; none when the text gives no maximum.</summary>
        public int? rangeFrameMax => float.IsPositiveInfinity(rangeMax) ? null : Timer.ToFrame(rangeMax);

        /// <summary>No tile to produce: the production does nothing and draws nothing.</summary>
        public Tile? Select => Tiles.Length == 0 ? null : SelectTile(Tiles);

        /// <summary>Reads eve:keys:kind,time,speed,min,max (shorter forms default the event to Damage).</summary>
        public static PropertyProduction Read(Tile owner, string text, Manager settings)
        {
            if (text.Length == 0) text = "12::0,0";
            var parts = text.Split(':');
            if (parts.Length == 1)
            {
                var pair = parts[0].Split(',');
                if (pair.Length < 2) throw new FormatException("a production without ':' needs a tile key and a kind");
                parts = [DefaultEvent.ToString(CultureInfo.InvariantCulture), pair[0], pair[1]];
            }
            else if (parts.Length == 2)
            {
                parts = [DefaultEvent.ToString(CultureInfo.InvariantCulture), parts[0], parts[1]];
            }
            else if (parts.Length > 3)
            {
                throw new FormatException("a production has at most three ':' parts");
            }
            int eve = int.TryParse(parts[0].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int e) ? e : 0;
            var tiles = parts[1].Trim().Length == 0 ? [] : PropertyText.ReadTiles(owner, parts[1], settings);
            var numbers = parts[2].Split(',');
            float At(int i, float fallback) => i < numbers.Length ? PropertyText.Float(numbers[i]) : fallback;
            return new PropertyProduction
            {
                eve = (Object.Event)eve,
                Tiles = tiles,
                flag = (Flag)PropertyText.Int(numbers[0]),
                time = At(1, 0f),
                speed = At(2, 0f),
                rangeMin = At(3, 0f),
                rangeMax = At(4, float.PositiveInfinity),
            };
        }

        public void OnInitializedObject(Object obj)
        {
            if (flag == Flag.얼음땡) return;
            obj.AddEvent(e =>
            {
                if (e != eve || obj.IsReleased) return;
                Blackboard.Previous = obj;
                if (flag == Flag.원거리) Productions.Far(this, obj);
                else if (flag == Flag.골타겟) Productions.GoalTarget(this, obj);
                Blackboard.Previous = null;
            });
        }

        public override string ToString()
        {
            var inv = CultureInfo.InvariantCulture;
            string head = string.Create(inv, $"{(int)eve}:{PrintTiles(Tiles)}:{(int)flag}");
            return flag switch
            {
                // An unbounded maximum is left out, which reads back as unbounded.
                Flag.원거리 when rangeFrameMax == null => string.Create(inv, $"{head},{time},{speed},{rangeMin}"),
                Flag.원거리 => string.Create(inv, $"{head},{time},{speed},{rangeMin},{rangeMax}"),
                Flag.얼음땡 => string.Create(inv, $"{head},{time}"),
                _ => head,
            };
        }
    }

    /// <summary>The value of the far-production event: ticks before the flight, ticks of flight, the piece.</summary>
    public sealed record Production(int delay, int frame, Object obj);
}
