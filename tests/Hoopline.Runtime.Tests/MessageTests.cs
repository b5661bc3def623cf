/*
 * Exercises messages sent to components by method name, to one object or to a whole subtree. Tree
 * builds a small hierarchy whose listeners write their ids into one shared list, so a test sends a
 * message and reads from that list who heard it and in which order. RoutineListener covers the
 * separate case of a method that returns an enumerator and has to be resumed by engine steps.
 */
using System.Collections;

namespace Hoopline.Runtime.Tests;

internal class Listener : Component
{
    public string Id = "?";
    /// <summary>
    /// Each listener starts with its own list; Tree replaces it with the shared one.
    /// </summary>
    public List<string> Heard = new();
    // Private on purpose: named messages reach non-public methods too.
    void Ping() => Heard.Add(Id);
    public void Takes(int value) => Heard.Add($"{Id}:{value}");
}

/// <summary>
/// Ping is private to the base class, and reflection on a derived type does not return private base
/// methods, so the lookup has to search the base types as well.
/// </summary>
internal sealed class DerivedListener : Listener;

internal sealed class RoutineListener : Component
{
    public List<string> Heard = new();
    /// <summary>
    /// Calling an iterator method runs none of its body, so "begun" appears only if the message's
    /// result is started as a routine.
    /// </summary>
    IEnumerator Later()
    {
        Heard.Add("begun");
        yield return null;
        Heard.Add("resumed");
    }
}

[Collection("Engine")]
public class MessageTests
{
    /// <summary>Root (two listeners, one disabled) → Child → Grandchild, and an inactive child of the root.</summary>
    static (Engine Engine, SceneObject Root, SceneObject Child, List<string> Heard) Tree()
    {
        var heard = new List<string>();
        SceneObject root = null!, child = null!;
        // The callback has to run before Start returns, because root and child are assigned inside
        // it and returned below.
        var engine = TestEngine.Start(_ =>
        {
            root = new SceneObject("Root");
            child = new SceneObject("Child");
            child.SetParent(root);
            var grandchild = new SceneObject("Grandchild");
            grandchild.SetParent(child);
            var hidden = new SceneObject("Hidden");
            hidden.SetParent(root);
            hidden.SetActive(false);
            Listener On(SceneObject o, string id) => o.AddComponent<Listener>(l => { l.Id = id; l.Heard = heard; });
            On(root, "root");
            On(root, "rootOff").Enabled = false;
            On(child, "child");
            grandchild.AddComponent<DerivedListener>(l => { l.Id = "grandchild"; l.Heard = heard; });
            On(hidden, "hidden");
        });
        return (engine, root, child, heard);
    }

    [Fact]
    public void SendMessage_ReachesOnlyThatObjectsEnabledComponents()
    {
        var (_, root, _, heard) = Tree();
        root.SendMessage("Ping");
        Assert.Equal(["root"], heard);
    }

    [Fact]
    public void BroadcastMessage_ReachesEveryActiveObjectBelow_SkippingInactiveObjectsAndDisabledComponents()
    {
        var (_, root, child, heard) = Tree();
        root.BroadcastMessage("Ping");
        // The list is in arrival order, so this also checks that a parent hears the message before
        // its child.
        Assert.Equal(["root", "child", "grandchild"], heard);

        heard.Clear();
        child.SetActive(false);
        root.BroadcastMessage("Ping");
        // Neither call reaches the grandchild, which is still active itself but lies under the
        // inactive child. Broadcasting from the inactive child reaches nothing, so "root" appears
        // once.
        child.BroadcastMessage("Ping");
        Assert.Equal(["root"], heard);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Takes")]
    public void MessagesWithoutAParameterlessMethodOfThatName_AreIgnored(string method)
    {
        var (_, root, _, heard) = Tree();
        root.BroadcastMessage(method);
        Assert.Empty(heard);
    }

    [Fact]
    public void AMessageThatIsARoutine_RunsAsARoutine()
    {
        RoutineListener l = null!;
        var engine = TestEngine.Start(_ => l = new SceneObject("L").AddComponent<RoutineListener>());
        engine.Step(1f / 60f);
        l.SendMessage("Later");
        // The part up to the first yield runs inside SendMessage; the rest waits for the next
        // step.
        Assert.Equal(["begun"], l.Heard);
        engine.Step(1f / 60f);
        Assert.Equal(["begun", "resumed"], l.Heard);
    }
}
