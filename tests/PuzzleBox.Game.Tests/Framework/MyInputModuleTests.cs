/*
 * Moves a simulated pointer over a canvas with one raycast target and checks which object
 * MyInputModule reports after each frame. The module updates during host.Step, so every move needs
 * a step before the result is read.
 */
using System.Numerics;
using PuzzleBox.Engine;
using PuzzleBox.Engine.UI;

namespace PuzzleBox.Game.Tests.Framework;

public class MyInputModuleTests
{
    [Fact]
    public void The_module_follows_the_object_under_the_pointer_while_enabled()
    {
        using var host = new HeadlessHost();
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        ((RectTransform)canvas.transform).Stretch();
        var left = (RectTransform)GameObject.CreateUI("Left", canvas.transform).transform;
        // Anchors span the left half and zero offsets pin the edges to them, so x 100 and x 50 hit
        // the image while x 600 misses it.
        left.anchorMin = Vector2.Zero; left.anchorMax = new Vector2(0.5f, 1f);
        left.offsetMin = left.offsetMax = Vector2.Zero;
        left.gameObject.AddComponent<Image>().raycastTarget = true;
        var module = new GameObject("EventSystem").AddComponent<MyInputModule>();
        host.Step();

        foreach (var (at, expected) in new (Vector2, GameObject?)[] { (new(100, 600), left.gameObject), (new(600, 600), null), (new(50, 50), left.gameObject) })
        {
            host.Input.Move(at);
            host.Step();
            Assert.Same(expected, module.currentPointGameObject);
            Assert.Same(expected, module.GetCurrentPointGameobject());
        }

        // The last hit was the left image. A running module would turn it to null at x 600, so the
        // unchanged value shows that a disabled one does not update.
        module.enabled = false;
        host.Input.Move(new Vector2(600, 600));
        host.Step();
        Assert.Same(left.gameObject, module.currentPointGameObject);
    }
}
