using Engine;
using MapDesign;

namespace Match3;

public sealed partial class Field
{
    /// <summary>Builds the board from a level record ("size", "field", "dropTiles", "randomTiles").</summary>
    public Field(DataDictionary level)
    {
        try
        {
            var size = level.ConvertValue("size", Vector2Int.Zero);
            var field = level.ConvertValue<DataList?>("field", null) ?? new DataList();
            CheckLevel(level, size, field);
            width = size.X;
            height = size.Y;
            cells = new Cell?[width * height];
            Colors.Initialize(width * height);

            var teleportIns = new Dictionary<int, int>();
            var teleportOuts = new Dictionary<int, int>();
            var indexes = new List<int>();
            for (int i = 0; i < width * height; i++)
            {
                if (field[i] is not DataDictionary entry) continue;
                if (entry.ConvertValue<DataList?>("properties", null) is { } properties)
                {
                    NoteTeleport(properties, "Out", i, teleportOuts);
                    NoteTeleport(properties, "In", i, teleportIns);
                }
                int flow = entry.ContainsKey("direction") ? entry.Int("direction") : (int)Direction.Bottom;
                if ((uint)flow > 3) throw new InvalidDataException($"Invalid direction {flow} at field index {i}");
                cells[i] = Cell.Factory().Initialize(new Vector2Int(i % width, i / width), (Direction)flow, OnDetachObject);
                indexes.Add(i);
            }
            cellIndexs = indexes.ToArray();

            foreach (int i in cellIndexs) cells[i]!.CaclDirections(cells);

            var randomCells = new List<Cell>();
            foreach (int i in cellIndexs)
            {
                var cell = cells[i]!;
                cell.CaclNeighborhoods(size, cells);
                PlaceTiles(cell, (DataDictionary)field[i]!, randomCells);
            }

            foreach (int i in cellIndexs)
            {
                if (((DataDictionary)field[i]!).ConvertValue<DataList?>("properties", null) is { } properties)
                    cells[i]!.SetProperties(cells, properties, teleportIns, teleportOuts);
            }

            dropRoles = MakeRole(level.ConvertValue<DataDictionary?>("dropTiles", null));
            dropColors = CaclColors(dropRoles);
            randomRoles = MakeRole(level.ConvertValue<DataDictionary?>("randomTiles", null));
            var randomColors = CaclColors(randomRoles);
            AddColorToTile(dropRoles);
            AddColorToTile(randomRoles);

            foreach (var cell in randomCells)
            {
                var tile = Blackboard.TileDictionary[GetRandom(randomRoles)];
                NoteTile(tile);
                if (tile.Color != 0) SpawnRandomColor(cell, tile, randomColors);
                else cell.PushObject(SpawnTile(tile, null, cell.FieldPosition));
            }

            instance = this;
            exists = true;
            // The clock cannot see the field: it asks through these for its board-wide match step.
            Timer.FallingObjectCount = static () => Object.FallingObject;
            Timer.MatchAllCheck = static () => instance?.CheckMatchAll();
            var created = onCreated;
            onCreated = null;
            created?.Invoke();

            // Idle before the hints start: a hint system that asks the board whether it rests must see it resting,
            // whatever state the previous board was torn down in.
            Blackboard.isFreeze = true;
            // Planting a move is part of building the board, whatever the hint switch says and in a replay too,
            // so a replay builds the same board; only the hints themselves stay off in a replay.
            if (PlayTips.PlantAtStart) PlayTips.EnsureMove(this);
            PlayTips.Initialize();
            foreach (var tile in tiles)
            {
                var breeder = tile.chainTiles.Find(static t => t.IsFlag(Tile.Flag.증식));
                if (breeder != null) Breeding.Initalize(breeder);
            }
        }
        catch (InvalidDataException error)
        {
            Abandon();
            throw NameLevel(level, error);
        }
    }

    private static void NoteTeleport(DataList properties, string name, int index, Dictionary<int, int> ends)
    {
        for (int k = 0; k < properties.Count; k++)
        {
            if (properties[k] as string != name) continue;
            if (k + 1 >= properties.Count || properties[k + 1] is not int id)
                throw new InvalidDataException($"Teleport \"{name}\" at field index {index} has no id");
            if (!ends.TryAdd(id, index)) throw new InvalidDataException($"Teleport \"{name}\" id {id} is used twice");
        }
    }

    private void NoteTile(Tile tile)
    {
        if (!tiles.Contains(tile)) tiles.Add(tile);
    }

    private void PlaceTiles(Cell cell, DataDictionary entry, List<Cell> randomCells)
    {
        if (entry.ConvertValue<DataList?>("tiles", null) is not { } list) return;
        for (int k = 0; k < list.Count; k++)
        {
            if (list[k] is not string key) continue;
            if (key == "Random")
            {
                randomCells.Add(cell);
                continue;
            }
            if (!Blackboard.TileDictionary.TryGetValue(key, out var tile))
                throw new InvalidDataException($"Level names unknown tile \"{key}\" at field index {cell.index}");
            NoteTile(tile);
            DataList? properties = k + 1 < list.Count && list[k + 1] is DataList p ? p : null;
            if (properties != null) k++;
            if (properties != null && tile.fieldProperties is { } slots && properties.Count < slots.Length)
                throw new InvalidDataException($"Tile \"{key}\" at field index {cell.index} has {properties.Count} field properties, {slots.Length} needed");
            if (tile.HasPropertyData(Tile.Property.Name.Size))
            {
                // Every covered cell lists the piece with the anchor's index first; only the anchor makes it.
                if (properties == null || properties.Count == 0 || properties[0] is not int anchor)
                    throw new InvalidDataException($"Multi-cell tile \"{key}\" at field index {cell.index} has no anchor index");
                if (anchor == cell.index) SpawnTileGroup(tile, properties, cell.FieldPosition);
                continue;
            }
            cell.PushObject(SpawnTile(tile, properties, cell.FieldPosition));
        }
    }

    /// <summary>Places a coloured tile that completes no match: the tile itself, another random colour, a drop
    /// colour, or the <c>_3x3</c> booster when every colour would match.</summary>
    public void SpawnRandomColor(Cell cell, Tile tile, int[] randomColors)
    {
        Tile chosen;
        if (!Colors.CheckMatch(tile.Color, cell.position))
        {
            chosen = tile;
        }
        else
        {
            int color = Array.Find(randomColors, c => c != tile.Color && !Colors.CheckMatch(c, cell.position));
            if (color == 0) color = Array.Find(dropColors, c => !Colors.CheckMatch(c, cell.position));
            chosen = color != 0 ? Blackboard.TileDictionary[colorToTile[color]] : Blackboard.BoosterDictionary[Colors.Match._3x3];
        }
        cell.PushObject(SpawnTile(chosen, null, cell.FieldPosition));
    }

    /// <summary>
    /// Undoes a build refused part-way, so the next board starts clean: mechanisms it started (a breeding
    /// layer sized for this board) release themselves, and its cells and objects go back to their pools.
    /// </summary>
    private void Abandon()
    {
        Detach();
        if (cells != null)
        {
            foreach (var cell in cells) cell?.Release();
        }
        cells = null;
        ReleaseObjectsAndMechanisms();
    }

    /// <summary>Tears the board down: mechanisms, cells and objects are released and a fresh seed is drawn.</summary>
    public void Destroy()
    {
        PlayTips.Release();
        Detach();
        foreach (int i in cellIndexs) cells![i]!.Release();
        cells = null;
        ReleaseObjectsAndMechanisms();
        Blackboard.ResetForTearDown();
        Timer.Current?.Release();
        FixedRandom.Seed(FixedRandom.NewSeed());
    }

    /// <summary>The board stops being the current one, and whatever hooked its destruction hears of it.</summary>
    private void Detach()
    {
        exists = false;
        instance = null;
        onCreated = null;
        var destroyed = onDestroy;
        onDestroy = null;
        destroyed?.Invoke();
        Projectile.Clear();
    }

    private void ReleaseObjectsAndMechanisms()
    {
        if (objects != null)
        {
            foreach (var obj in objects.ToArray()) obj.Release();
        }
        objects = null;
        Colors.Destroy();
        TeleportIn.Clear();
        TeleportInOut.Clear();
        TeleportOut.Clear();
        Breaks.Clear();
        Collectors.Clear();
    }
}
