// The board tests mean the board's tile definition, never the engine's tilemap tile asset.
global using Tile = Match3.Tile;
