using System.Numerics;
using PuzzleBox.Content;
using PuzzleBox.Engine;
using PuzzleBox.Game;

namespace PuzzleBox.Game.Tests.Jelly2048;

/// <summary>
/// The shipped jelly 2048 scene on a headless host, opened on its own (no root object), so play begins at once
/// on the chosen level. Helpers lay out chosen cubes on the table and read the cubes on it.
/// </summary>
public sealed class JellyScene : ModeScene
{
    public JellyScene(int levelId = 7001, int seed = 12345) : base(ContentScenes.Jelly2048, seed, memoryStore: true)
    {
        Mode.standaloneLevelId = levelId;
        Host.Step(1);
    }
    public JellyGame Mode => JellyGame.Instance ?? throw new InvalidOperationException("no jelly mode in the scene");
    public List<Cube2048Item> OnTable => Mode.itemPool.Where(c => !c.canRecyle).ToList();
    public List<ItemType> Numbers => OnTable.Select(c => c.itemType).OrderBy(t => t).ToList();

    public void Play(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Waits for the first layer to land, sends every cube but <paramref name="types"/>.Length back to the pool,
    /// gives the rest those numbers and drops them at <paramref name="places"/> (the drop parent's space), then
    /// waits until they stand on the table.
    /// </summary>
    public Cube2048Item[] Lay(ItemType[] types, Vector3[] places)
    {
        Play(1.2f);
        var cubes = OnTable;
        Assert.True(cubes.Count >= types.Length, "the layer has too few cubes");
        for (int i = types.Length; i < cubes.Count; i++) cubes[i].BeMerge();
        var laid = cubes.Take(types.Length).ToArray();
        for (int i = 0; i < laid.Length; i++)
        {
            laid[i].itemType = types[i];
            laid[i].OnRefresh();
            laid[i].ResetPos(places[i]);
        }
        Assert.True(Host.StepUntil(() => laid.All(c => c.isOnGround) && laid.All(c => c.rig!.velocity.Length() < 0.05f), 300), "the cubes did not land");
        return laid;
    }
}
