/*
 * Holds one 2048 level row, whose numbers, counts and layers arrive as "|"-separated strings.
 * Split turns them into numList and layerList, and each NumberData maps its number to an item
 * type. Both lists are kept out of the JSON, so they stay empty until Split has run.
 */
namespace PuzzleBox.Game;

/// <summary>A jelly 2048 level: time, layer sizes and the cube numbers to deal.</summary>
public class Game2048Info : GameLevelInfo
{
    public class NumberData
    {
        public int NumType;

        /// <summary>
        /// A number outside the listed powers of two, such as 3, becomes Num2.
        /// </summary>
        public ItemType GetItemType() => NumType switch
        {
            2 => ItemType.Num2,
            4 => ItemType.Num4,
            8 => ItemType.Num8,
            16 => ItemType.Num16,
            32 => ItemType.Num32,
            64 => ItemType.Num64,
            128 => ItemType.Num128,
            256 => ItemType.Num256,
            512 => ItemType.Num512,
            1024 => ItemType.Num1024,
            2048 => ItemType.Num2048,
            _ => ItemType.Num2,
        };
    }

    public int Time { get; set; } = 30;
    public string? CubeCount { get; set; }
    public string? NumType { get; set; }
    public string? NumCount { get; set; }

    [System.Text.Json.Serialization.JsonIgnore] public List<NumberData> numList = new();
    [System.Text.Json.Serialization.JsonIgnore] public List<int> layerList = new();

    /// <summary>Builds <see cref="numList"/> (each number repeated by its count) and <see cref="layerList"/>.</summary>
    public void Split()
    {
        var types = ResDataManager.SplitStrReturnInt(NumType ?? "", '|');
        var counts = ResDataManager.SplitStrReturnInt(NumCount ?? "", '|');
        numList.Clear();
        // Types and counts pair up by position, so NumType needs at least as many entries as
        // NumCount: "2|4" with "3|1" deals 2, 2, 2, 4.
        for (int i = 0; i < counts.Count; i++)
            for (int k = 0; k < counts[i]; k++)
                numList.Add(new NumberData { NumType = types[i] });
        layerList = ResDataManager.SplitStrReturnInt(CubeCount ?? "", '|');
    }
}
