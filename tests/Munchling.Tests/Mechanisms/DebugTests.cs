/*
 * Prints a diagnostic picture of the mechanisms demo to the console; it asserts nothing, so only
 * an exception fails it. It loads the demo headless, steps ten frames, builds one render frame and
 * compares, root by root, the mesh items in that frame with the mesh renderers the root holds.
 */
using Munchling.Demos;
using Munchling.Game;
using Munchling.Game.content;
using Munchling.Platform.Scene;
using Munchling.Tests.Support;
namespace Munchling.Tests.Mechanisms;
public class DebugTests
{
    [Fact]
    public void Dbg()
    {
        using var host = new HeadlessHost();
        GameContent.Install(host.Runtime, new GameLaunchOptions());
        // The scene must be registered before LoadNow can find it by name.
        MechanismsDemo.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(MechanismsDemo.SceneName);
        host.Step(10);
        var frame = new Munchling.Platform.Rendering.RenderSystem().Build(host.Backend.Width, host.Backend.Height);
        foreach (var r in host.Runtime.Scenes.ActiveScene.GetRootObjects())
        {
            // Inactive renderers are counted in the total too, so fewer drawn than held need not
            // mean that something is missing.
            int n = 0, all = r.GetComponentsInChildren<Munchling.Platform.Rendering.MeshRenderer>(true).Length;
            foreach (var item in frame.Items) if (item.Kind == Munchling.Platform.Rendering.DrawKind.Mesh && (item.Renderer.Transform == r.Transform || item.Renderer.Transform.IsChildOf(r.Transform))) n++;
            var mr = r.GetComponentInChildren<Munchling.Platform.Rendering.MeshRenderer>(true);
            Console.WriteLine($"DBG {r.Name} drawn {n}/{all} b {mr?.Bounds.Center} layer {mr?.SceneObject.Layer}");
            // These two roots get a line per drawn mesh below them, with material, depth and
            // visibility.
            if (r.Name is "Water" or "FrogCube") foreach (var item in frame.Items) if (item.Kind == Munchling.Platform.Rendering.DrawKind.Mesh && item.Renderer.Transform.IsChildOf(r.Transform)) Console.WriteLine($"DBG   item {item.Renderer.SceneObject.Name} mat {item.Material?.Name} tr {item.Material?.Transparent} col {item.Material?.Color} depth {item.Depth} world {item.World.Translation} en {item.Renderer.Enabled} vis {item.Renderer.SceneObject.ActiveInHierarchy} mesh {((Munchling.Platform.Rendering.MeshRenderer)item.Renderer).Mesh?.VertexCount}");
        }
        foreach (var l in host.LogLines.TakeLast(10)) Console.WriteLine("DBG log " + l);
    }
}
