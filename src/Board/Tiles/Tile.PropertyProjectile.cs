/*
 * Turns the text of a projectile property into an object that listens to the events of every board
 * object of its tile and launches a pooled projectile when the chosen event arrives. Read parses
 * the text and picks the kind; OnInitializedObject subscribes OnEvent, which passes FireNow to the
 * board clock with the start delay. FireNow publishes the firing object and the keys of the
 * booster pair, then calls the kind's Fire, which packs its settings into a dictionary for Launch.
 * Fire must run inside FireNow, because CheckTransmute reads those keys and they are emptied
 * afterwards. Authored seconds and cells become ticks and board units on the way.
 */
using System.Globalization;
using Engine;
using MapDesign;

namespace Match3;

public sealed partial class Tile
{
    /// <summary>Fires a board projectile when an object of the tile raises the chosen event.</summary>
    public sealed partial class PropertyProjectile : PropertyData, IPropertyInitialized
    {
        /// <summary>One projectile kind with its settings.</summary>
        public interface IProjectile
        {
            /// <summary>
            /// FireNow calls this with the swap keys filled and Blackboard.Previous set to the
            /// object. An implementation's ToString must give text that its own reader accepts,
            /// since the property prints it as the kind text.
            /// </summary>
            void Fire(Object obj, Projectile.InitFlag flag);
        }

        /// <summary>The kinds in the order of their number in the text form.</summary>
        public static readonly Type[] TypeArray = [typeof(Straight), typeof(StraightTriple), typeof(Target), typeof(Rainbow), typeof(TargetCycle)];

        /// <summary>
        /// Each type in TypeArray needs an entry here: Read looks the type up without a check, so a
        /// missing one would throw KeyNotFoundException. StraightTriple shares the text form of
        /// Straight; the kind number alone tells them apart.
        /// </summary>
        public static readonly Dictionary<Type, Func<string, IProjectile>> MakeProjectile = new()
        {
            [typeof(Straight)] = static text => Straight.Read(text),
            [typeof(StraightTriple)] = static text => new StraightTriple(Straight.Read(text)),
            [typeof(Target)] = static text => Target.Read(text),
            [typeof(Rainbow)] = static text => Rainbow.Read(text),
            [typeof(TargetCycle)] = static text => TargetCycle.Read(text),
        };

        /// <summary>What this type keeps per play; each board context has its own.</summary>
        internal sealed class PerPlay
        {
            public string swapFrom = "";
            public string swapTo = "";
        }

        /// <summary>
        /// Looked up again on each access, so the swap keys follow whichever board context is
        /// current.
        /// </summary>
        private static PerPlay S => BoardContext.Current.propertyProjectile;

        /// <summary>Tile keys of the combination being fired; empty outside a firing.</summary>
        public static ref string swapFrom => ref S.swapFrom;
        public static ref string swapTo => ref S.swapTo;

        public Object.Event eve = Object.Event.Destroy;
        public bool breeding;
        public float startTime;
        /// <summary>
        /// Derived from startTime once, in the constructor. The timer uses this value while
        /// ToString prints startTime, so a change to one must be made to the other.
        /// </summary>
        public int startFrame;
        public IProjectile projectile;

        public PropertyProjectile(Object.Event eve, bool breeding, float startTime, IProjectile projectile)
        {
            this.eve = eve;
            this.breeding = breeding;
            this.startTime = startTime;
            startFrame = Timer.ToFrame(startTime);
            this.projectile = projectile;
        }

        /// <summary>"event[,breeding]:start,kind:kind text"; an empty text is "1,0:0,0:".</summary>
        public static PropertyProjectile Read(string text)
        {
            // The default means event number 1, no breeding, no delay and kind 0 with an empty
            // kind text, which Straight then fills with its own default.
            if (text.Trim().Length == 0) text = "1,0:0,0:";
            // The limit of three leaves any further ':' inside the kind text instead of making a
            // fourth part.
            var parts = text.Split(':', 3);
            if (parts.Length < 3) throw new FormatException("needs three parts separated by ':'");
            var head = parts[0].Split(',');
            var eve = (Object.Event)PropertyText.Int(head[0]);
            // A head without a second part, such as "1", means no breeding.
            bool breeding = head.Length > 1 && head[1] == "1";
            var timing = parts[1].Split(',');
            if (timing.Length < 2) throw new FormatException("needs a start time and a kind number");
            float start = PropertyText.Float(timing[0]);
            int kind = PropertyText.Int(timing[1]);
            // The cast lets one comparison reject both ends: -1 wraps to 4294967295, and 5 is
            // already past the five kinds.
            if ((uint)kind >= TypeArray.Length) throw new FormatException($"projectile kind {kind} is not one of 0 to {TypeArray.Length - 1}");
            return new PropertyProjectile(eve, breeding, start, MakeProjectile[TypeArray[kind]](parts[2]));
        }

        /// <summary>
        /// Written to be read back: the property read from an empty text prints "1,0:0,0:-1,0". The
        /// kind number is the position of the projectile's exact type in TypeArray; a type not
        /// listed would print -1, which Read rejects.
        /// </summary>
        public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0},{1}:{2},{3}:{4}",
            (int)eve, breeding ? 1 : 0, startTime, Array.IndexOf(TypeArray, projectile.GetType()), projectile);

        /// <summary>
        /// One property object serves all board objects of its tile, so the object is captured in
        /// the handler and nothing about it is stored in the fields.
        /// </summary>
        public void OnInitializedObject(Object obj) => obj.AddEvent(e => OnEvent(obj, e));

        public static void SetSwap(string from, string to)
        {
            swapFrom = from;
            swapTo = to;
        }

        /// <summary>The combination partner's booster key when it is not <paramref name="key"/>; else empty.</summary>
        public static string CheckTransmute(string key)
        {
            // The from side wins when both keys qualify. With key A and the pair A and B the
            // result is B; with the pair A and A neither side differs, so it is empty.
            if (swapFrom != key && Blackboard.BoosterSet.Contains(swapFrom)) return swapFrom;
            if (swapTo != key && Blackboard.BoosterSet.Contains(swapTo)) return swapTo;
            return "";
        }

        private void OnEvent(Object obj, Object.Event e)
        {
            if (e != eve) return;
            // The object being processed on the blackboard, when there is one, fires in place of
            // the object that raised the event.
            var source = Blackboard.Current ?? obj;
            // The pair's keys and the breeding setting are copied now, because a delayed firing
            // runs when the blackboard may already describe another pair.
            string from = Blackboard.CombineFrom?.Tile?.Key ?? "";
            string to = Blackboard.CombineTo?.Tile?.Key ?? "";
            bool breeds = breeding;
            // A pooled object is reused under a new instance id: a firing due after its release does nothing.
            int id = source.InstanceID;
            void fire()
            {
                if (source.InstanceID != id || source.IsReleased) return;
                FireNow(source, from, to, breeds);
            }
            // With a clock, even a delay of 0 ticks goes through Invoke; the direct call is for
            // when no clock exists.
            if (Timer.Current is { } clock) clock.Invoke(fire, startFrame);
            else fire();
        }

        /// <summary>Sets off the colour sweep of <paramref name="obj"/>'s tile at once, with the keys of the booster
        /// pair in progress; false when the tile fires no sweep. A pair with the rainbow has no combination tile, so
        /// this is its board effect.</summary>
        public static bool FireCombinedSweep(Object obj)
        {
            if (obj.Tile?.GetPropertyData(Property.Name.Projectile) is not PropertyProjectile { projectile: Rainbow } property) return false;
            // Bypasses OnEvent, so neither the event check nor the start delay applies, and the
            // given object fires even if Blackboard.Current is another.
            property.FireNow(obj, Blackboard.CombineFrom?.Tile?.Key ?? "", Blackboard.CombineTo?.Tile?.Key ?? "", property.breeding);
            return true;
        }

        private void FireNow(Object obj, string from, string to, bool breeds)
        {
            // Saved so that a firing started while another object is Previous gives that object
            // back when it ends.
            var previous = Blackboard.Previous;
            Blackboard.Previous = obj;
            SetSwap(from, to);
            try
            {
                projectile.Fire(obj, breeds ? Projectile.InitFlag.Breeding : Projectile.InitFlag.None);
            }
            finally
            {
                // In the finally block so that a launch that throws leaves no keys behind for a
                // later CheckTransmute to take as a live pair.
                SetSwap("", "");
                Blackboard.Previous = previous;
            }
        }

        /// <summary>Takes a projectile of the pool kind, starts it with the record and shows it to the views.</summary>
        private static Projectile Launch(Object obj, ProjectileType type, DataDictionary data, Projectile.InitFlag flag)
        {
            var projectile = ProjectilePool.New(type);
            // Must come before the event below, so that listeners receive a projectile that
            // already carries its id, movement and flag.
            projectile.Initialize(data, flag);
            obj.UpdateEvent(Object.Event.Projectile, projectile);
            return projectile;
        }

        /// <summary>
        /// Gives the booster key that a kind passes to CheckTransmute as its own, so that only a
        /// different partner is reported. A shape with no tile yields empty text instead of an
        /// exception.
        /// </summary>
        private static string BoosterKey(Colors.Match shape) => Blackboard.BoosterDictionary.TryGetValue(shape, out var tile) ? tile.Key : "";

        private static float[] Floats(string text, string defaults, int count)
        {
            // Defaults replace a wholly blank text only; a partial list is not topped up. "3"
            // where two numbers are needed throws.
            if (text.Trim().Length == 0) text = defaults;
            var parts = text.Split(',');
            if (parts.Length != count) throw new FormatException($"needs {count} numbers separated by ','");
            return Array.ConvertAll(parts, PropertyText.Float);
        }

        /// <summary>
        /// The invariant culture keeps '.' as the decimal mark. A culture that prints 0.3 as "0,3"
        /// would add a separator and break the count check in Floats.
        /// </summary>
        private static string Print(params float[] values) => string.Join(",", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

        /// <summary>A drill flying in a straight line.</summary>
        public sealed class Straight : IProjectile
        {
            public System.Numerics.Vector2 move;
            /// <summary>
            /// The per-tick form of move, and the one that Fire uses. SetMove updates both; code
            /// that assigns move directly must recompute this too.
            /// </summary>
            public Position moveFrame;

            public Straight(System.Numerics.Vector2 move)
            {
                this.move = move;
                moveFrame = ToMoveFrame(move);
            }

            public static Straight Read(string text)
            {
                // The default flies left at one cell per second: -4096 board units divided by 60,
                // about -68 per tick.
                var v = Floats(text, "-1,0", 2);
                return new Straight(new System.Numerics.Vector2(v[0], v[1]));
            }

            /// <summary>Cells per second to board units per tick: × 4096 truncated, then divided by 60.</summary>
            public static Position ToMoveFrame(System.Numerics.Vector2 move) =>
                new(Position.FloatToPosition(move.X) / Timer.FrameCount, Position.FloatToPosition(move.Y) / Timer.FrameCount);

            public Position MoveFrame => moveFrame;

            public Direction Direction
            {
                // Tested in this order, so a positive X wins over any Y, and (-1, 2) counts as
                // Top. Left is what remains, including a move of (0, 0).
                get => move.X > 0 ? Direction.Right : move.Y > 0 ? Direction.Top : move.Y < 0 ? Direction.Bottom : Direction.Left;
                // Speed is read before SetMove overwrites move, so a drill of (-10, 0) keeps its
                // speed of 10 in the new direction.
                set => SetMove(value, Speed);
            }

            public float Speed
            {
                // Relies on the move lying along one axis, where the sum is the single non-zero
                // part: (0, -3) gives 3.
                get => MathF.Abs(move.X + move.Y);
                set
                {
                    // Zero is ignored because a move of (0, 0) no longer holds a direction and
                    // would read as Left from then on.
                    if (value != 0) SetMove(Direction, value);
                }
            }

            private void SetMove(Direction direction, float speed)
            {
                var unit = direction.ToVector2Int();
                move = new System.Numerics.Vector2(unit.X * speed, unit.Y * speed);
                moveFrame = ToMoveFrame(move);
            }

            public void Fire(Object obj, Projectile.InitFlag flag)
            {
                // A local copy, since the record is shared by the tile's objects and the turn
                // below belongs to this object alone.
                var move = moveFrame;
                var cell = obj.TilePosition;
                var tile = obj.Tile!;
                if (tile.IsFlag(Flag.회전))
                {
                    // -1 means the object has no level value: it keeps the authored direction.
                    int turns = Math.Max(0, obj.IntFieldProperty(FieldProperty.Rotation));
                    move = move.RotationClockwise(turns);
                    // A sized tile fires from the last row of its height, turned along with the
                    // object: a height of 3 adds (0, 2) before the turn, a height of 1 adds
                    // nothing.
                    if (tile.GetPropertyData(Property.Name.Size) is PropertySize size)
                        cell += new Vector2Int(0, size.size.Y - 1).RotationClockwise(turns);
                }
                FireFrom(obj, cell, move, flag, null);
            }

            /// <summary>
            /// A null breeding leaves the entry out of the record, which differs from writing
            /// false. The middle drill passes null and the side drills pass a definite value.
            /// </summary>
            internal static void FireFrom(Object obj, Vector2Int cell, Position move, Projectile.InitFlag flag, bool? breeding)
            {
                var data = new DataDictionary { ["id"] = NetworkID.NewID(cell), ["move"] = move };
                if (breeding != null) data["breeding"] = breeding.Value;
                Launch(obj, ProjectileType.Straight, data, flag);
            }

            /// <summary>
            /// Prints the authored speed, not moveFrame, whose truncation would lose precision on
            /// reading back.
            /// </summary>
            public override string ToString() => Print(move.X, move.Y);
        }

        /// <summary>A straight drill with two more beside it, one on each side.</summary>
        public sealed class StraightTriple(Straight straight) : IProjectile
        {
            public Straight straight = straight;

            public void Fire(Object obj, Projectile.InitFlag flag)
            {
                straight.Fire(obj, flag);
                var d = straight.Direction.ToVector2Int();
                var cell = obj.TilePosition;
                // Asked once for the object's own cell, after the middle drill is launched, and
                // shared by both side drills. Comparing with true turns a missing callback into
                // false.
                bool breeds = Blackboard.BreedingActiveAt?.Invoke(obj.FieldIndex) == true;
                Straight.FireFrom(obj, cell + d.RotationClockwise(-1), straight.moveFrame, flag, breeds);
                Straight.FireFrom(obj, cell + d.RotationClockwise(1), straight.moveFrame, flag, breeds);
            }

            public override string ToString() => straight.ToString();
        }

        /// <summary>A homing missile flying straight to its target.</summary>
        public sealed class Target : IProjectile
        {
            public float delay;
            public float speed;
            public int delayFrame;
            public int positionSpeed;

            public Target(float delay, float speed)
            {
                this.delay = delay;
                this.speed = speed;
                delayFrame = Timer.ToFrame(delay);
                // Board units for the authored speed, not divided by the tick rate as Straight
                // does: 10 becomes 40960.
                positionSpeed = Position.FloatToPosition(speed);
            }

            public static Target Read(string text)
            {
                var v = Floats(text, "0,10", 2);
                return new Target(v[0], v[1]);
            }

            /// <summary>
            /// The spawnTile entry names the other booster of the pair when it differs from the 2x2
            /// booster, and is empty otherwise.
            /// </summary>
            public void Fire(Object obj, Projectile.InitFlag flag) => Launch(obj, ProjectileType.Target, new DataDictionary
            {
                ["id"] = NetworkID.NewID(obj.TilePosition),
                ["delay"] = delayFrame,
                ["speed"] = positionSpeed,
                ["position"] = obj.TilePosition,
                ["spawnTile"] = CheckTransmute(BoosterKey(Colors.Match._2x2)),
            }, flag);

            public override string ToString() => Print(delay, speed);
        }

        /// <summary>A homing missile that first circles on an arc.</summary>
        public sealed class TargetCycle : IProjectile
        {
            public System.Numerics.Vector2 offset;
            public float roll;
            public RangeFloat radius;
            public RangeFloat speed;
            /// <summary>
            /// Held as a start and a length in board units, not as two ends: a radius from 2 to 5
            /// becomes 8192 and 12288.
            /// </summary>
            public (int start, int length) radiusPosition;
            public (int start, int length) speedPosition;

            public TargetCycle(System.Numerics.Vector2 offset, float roll, RangeFloat radius, RangeFloat speed)
            {
                this.offset = offset;
                this.roll = roll;
                this.radius = radius;
                this.speed = speed;
                radiusPosition = ToPositions(radius);
                speedPosition = ToPositions(speed);
            }

            private static (int, int) ToPositions(RangeFloat range) =>
                (Position.FloatToPosition(range.min), Position.FloatToPosition(range.max - range.min));

            public static TargetCycle Read(string text)
            {
                // The order is offset X, offset Y, roll, least and greatest radius, least and
                // greatest speed. By default both ranges have equal ends, so their lengths are 0.
                var v = Floats(text, "0,0,0,2,2,10,10", 7);
                return new TargetCycle(new System.Numerics.Vector2(v[0], v[1]), v[2], new RangeFloat(v[3], v[4]), new RangeFloat(v[5], v[6]));
            }

            public void Fire(Object obj, Projectile.InitFlag flag)
            {
                var at = obj.FieldPosition;
                // The start position adds the authored offset to the object's field position in
                // board units. The roll is authored in degrees and stored as radians times
                // Position.Unit, cut to an integer.
                var data = new DataDictionary
                {
                    ["id"] = NetworkID.NewID(obj.TilePosition),
                    ["position"] = new Position(at.intX + Position.FloatToPosition(offset.X), at.intY + Position.FloatToPosition(offset.Y)),
                    ["rotation"] = (int)(float)(roll * 0.017453292f * Position.Unit),
                };
                // Two draws in this order: radius, then speed.
                data["radius"] = FixedRandom.Private(radiusPosition.start, radiusPosition.start + radiusPosition.length);
                // SelectTile draws from the same private stream, so adding, dropping or swapping a
                // draw here changes the later rule choices as well.
                data["speed"] = FixedRandom.Private(speedPosition.start, speedPosition.start + speedPosition.length);
                data["spawnTile"] = CheckTransmute(BoosterKey(Colors.Match._2x2));
                Launch(obj, ProjectileType.TargetCycle, data, flag);
            }

            public override string ToString() => Print(offset.X, offset.Y, roll, radius.min, radius.max, speed.min, speed.max);
        }

        /// <summary>A colour sweep.</summary>
        public sealed class Rainbow : IProjectile
        {
            /// <summary>
            /// This and the fields below stay as authored; Fire converts them at each launch, so a
            /// changed value takes effect with the next sweep.
            /// </summary>
            public float delay;
            public float projectileSpeed;
            public float projectileInterval;
            public float endTime;

            public Rainbow(float delay, float projectileSpeed, float projectileInterval, float endTime)
            {
                // A sweep releases itself only after at least one tick past its end.
                if (Timer.ToFrame(endTime) < 1)
                    throw new FormatException($"the end time {endTime.ToString(CultureInfo.InvariantCulture)} s is under one tick, so the sweep would never end");
                this.delay = delay;
                this.projectileSpeed = projectileSpeed;
                this.projectileInterval = projectileInterval;
                this.endTime = endTime;
            }

            public static Rainbow Read(string text)
            {
                // The order is delay, projectile speed, interval between projectiles and end time;
                // all but the speed are in seconds.
                var v = Floats(text, "0.3,10,0.1,0.83", 4);
                return new Rainbow(v[0], v[1], v[2], v[3]);
            }

            /// <summary>
            /// A side of the swap with no object or no matching piece counts as colour 0, so the
            /// larger value picks the side that has a colour: 0 and 4 give 4. With none on either
            /// side selectColor is 0.
            /// </summary>
            public void Fire(Object obj, Projectile.InitFlag flag) => Launch(obj, ProjectileType.Rainbow, new DataDictionary
            {
                ["id"] = NetworkID.NewID(obj.TilePosition),
                ["startFrame"] = Timer.ToFrame(delay),
                ["intervalFrame"] = Timer.ToFrame(projectileInterval),
                ["fieldSpeed"] = Position.FloatToPosition(projectileSpeed),
                ["transmute"] = CheckTransmute(BoosterKey(Colors.Match._5)),
                ["endFrame"] = Timer.ToFrame(endTime),
                ["selectColor"] = Math.Max(StackColor(Blackboard.SwapA), StackColor(Blackboard.SwapB)),
            }, flag);

            /// <summary>From the object down its stack: the colour of the first base-layer or shield piece.</summary>
            private static int StackColor(Object? obj) =>
                obj?.FindPrev(true, static o => o.Layer == Blackboard.ColorTileLayer || o.Tile?.IsFlag(Flag.차폐) == true)?.TileColor ?? 0;

            public override string ToString() => Print(delay, projectileSpeed, projectileInterval, endTime);
        }
    }
}
