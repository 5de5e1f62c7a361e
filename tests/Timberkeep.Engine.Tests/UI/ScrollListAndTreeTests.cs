/*
 * Checks the row arithmetic behind two kinds of list: a scroll list driven by wheel input, and a
 * tree flattened into visible rows. The first test replaces the static input source with a
 * scripted one and steps the loop for each wheel turn. The second needs no scene, but has to call
 * Rebuild after each change before reading the rows.
 */
using System.Numerics;
using Timberkeep.Engine;

namespace Timberkeep.Engine.Tests.UI;

public class ScrollListAndTreeTests
{
    [Fact]
    public void The_wheel_over_a_list_scrolls_it_within_its_items_and_the_wheel_elsewhere_does_not()
    {
        var scene = new Scene("scroll").MakeCurrent();
        var loop = new FrameLoop(scene);
        var input = new ScriptedInput();
        Input.Source = input;
        Screen.SetSize(1280, 720);
        try
        {
            var canvas = UITestKit.MakeCanvas(scene);
            var list = UITestKit.Add<ScrollList>(canvas.Transform, "list", 0, 0, 200, 300);
            list.VisibleRows = 10;
            list.RowsPerNotch = 3;
            list.ItemCount = 25;
            int scrolled = 0;
            list.OnScrolled += () => scrolled++;
            loop.Start();
            loop.Step(1f / 60f); // laid out once, as before any real wheel turn

            void Wheel(Vector2 at, float notches)
            {
                // The pointer and the wheel are set for the current input frame before the step,
                // which is when the list reads them.
                input.SetPointer(at, false);
                input.ScrollAt(input.Frame, new Vector2(0f, notches));
                loop.Step(1f / 60f);
            }

            // Two notches down at 3 rows each give offset 6, so row 0 shows item 6.
            Wheel(new Vector2(100, 100), -2f);
            Assert.Equal(6, list.Offset);
            Assert.Equal(6, list.ItemAt(0));
            Wheel(new Vector2(100, 100), -10f);
            // With 25 items and 10 visible rows the offset stops at 15.
            Assert.Equal(15, list.Offset); // the last page, not past it
            Assert.Equal(24, list.ItemAt(9));
            Wheel(new Vector2(600, 100), 5f);
            Assert.Equal(15, list.Offset);
            Wheel(new Vector2(100, 100), 9f);
            Assert.Equal(0, list.Offset);
            // The turn beside the list moved nothing and is not counted.
            Assert.Equal(3, scrolled);
            list.ItemCount = 4;
            // Only four items remain, so row 4 is empty and gives -1.
            Assert.Equal(-1, list.ItemAt(4));
        }
        finally { Input.Source = null!; }
    }

    sealed class Node(string name, params Node[] children)
    {
        public readonly string Name = name;
        public readonly Node[] Children = children;
    }

    [Fact]
    public void A_tree_shows_roots_and_the_children_of_open_items_depth_first()
    {
        var leaf = new Node("leaf");
        var inner = new Node("inner", leaf);
        var a = new Node("a", inner, new Node("b2"));
        var c = new Node("c");
        var tree = new TreeRows<Node>(n => n.Children);
        // Writes one dash per level, then v for open, > for closed, and nothing for a leaf.
        string Show() => string.Join(" ", tree.Rows.Select(r => new string('-', r.Depth) + r.Item.Name + (r.HasChildren ? (r.IsExpanded ? "v" : ">") : "")));

        tree.Rebuild([a, c]);
        Assert.Equal("a> c", Show());
        tree.Toggle(a);
        tree.Rebuild([a, c]);
        Assert.Equal("av -inner> -b2 c", Show());
        // Reveal climbs through the given parent function, from leaf to inner to a, and opens the
        // ancestors; null ends the climb.
        tree.Reveal(leaf, n => n == leaf ? inner : n == inner ? a : null);
        tree.Rebuild([a, c]);
        Assert.Equal("av -innerv --leaf -b2 c", Show());
        Assert.Equal(2, tree.IndexOf(leaf));
        tree.Toggle(a);
        tree.Rebuild([a, c]);
        // Closing a hides its whole subtree, even though inner was left open.
        Assert.Equal(-1, tree.IndexOf(leaf));
    }
}
