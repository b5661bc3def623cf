/*
 * Checks Scene.FindWithTag against an independent depth-first walk while a seeded random sequence
 * creates, reparents, retags, toggles, clones and destroys objects. After each of the 600
 * operations every tag is looked up both ways, so a kept result that outlives a change fails at
 * that step. The list of live objects is what later operations pick from, and it is purged after a
 * destroy so that none of them touches a destroyed object.
 */
namespace Hoopline.Runtime.Tests;

/// <summary>The scene keeps what a tag lookup found until the tree changes: it must find what a fresh walk finds.</summary>
[Collection("Engine")]
public class TagLookupTests
{
    static readonly string[] Tags = ["MainCamera", "Ring", "Untagged"];

    /// <summary>The first active object with the tag, depth first from the roots, by a walk of its own.</summary>
    static SceneObject? Walk(Scene scene, string tag)
    {
        static SceneObject? In(SceneObject o, string tag)
        {
            // An inactive object hides its whole subtree, so its children are skipped even when
            // their own flag is set.
            if (!o.ActiveSelf) return null;
            if (o.Tag == tag) return o;
            foreach (var c in o.Transform.Children)
                if (In(c.GameObject, tag) is { } f) return f;
            return null;
        }
        foreach (var r in scene.Roots)
            if (In(r, tag) is { } f) return f;
        return null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TagLookups_FindWhatAFreshWalkFinds_ThroughRandomChangesOfTheTree(int seed)
    {
        var engine = TestEngine.Start(_ => { });
        var scene = engine.ActiveScene;
        var random = new Random(seed);
        var live = new List<SceneObject>();
        for (int op = 0; op < 600; op++)
        {
            var some = live.Count > 0 ? live[random.Next(live.Count)] : null;
            switch (random.Next(8))
            {
                case 0 or 1:
                    var made = new SceneObject($"o{op}") { Tag = Tags[random.Next(Tags.Length)] };
                    if (some != null && random.Next(2) == 0) made.SetParent(some);
                    live.Add(made);
                    break;
                case 2 when some != null:
                    some.SetActive(!some.ActiveSelf);
                    break;
                case 3 when some != null:
                    some.Tag = Tags[random.Next(Tags.Length)];
                    break;
                case 4 when some != null:
                    var other = live[random.Next(live.Count)];
                    bool under = false;
                    // The climb starts at the target itself, so picking the same object or one of
                    // its descendants sets the flag. The object then goes to the root instead of
                    // forming a cycle.
                    for (var p = other; p != null; p = p.Parent) under |= p == some;
                    some.SetParent(under ? null : other);
                    break;
                case 5 when some != null:
                    var copy = some.Clone(random.Next(2) == 0 ? null : live[random.Next(live.Count)]);
                    live.Add(copy);
                    break;
                case 6 when some != null:
                    some.Destroy();
                    engine.Frames(1);
                    // Purges by state, since destroying a parent can take other listed objects
                    // with it.
                    live.RemoveAll(o => o.IsDestroyed);
                    break;
                // Also reached by cases 2 to 6 while the list is empty, because their guards fail.
                default:
                    engine.Frames(1);
                    break;
            }
            foreach (var tag in Tags) Assert.Same(Walk(scene, tag), scene.FindWithTag(tag));
        }
    }
}
