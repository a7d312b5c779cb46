namespace Kavar.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// A walk over a whole scene, such as a change of language, finds each node of the type and each component of it, active
    /// or not, a node before its components and a group before what lies under it, in drawing order.
    /// </summary>
    [Fact]
    public void All_of_a_type_come_in_drawing_order_with_each_node_before_its_components_hidden_ones_too()
    {
        var root = new Marked("root")
        {
            new Part("root's part"),
            new Node("plain")
            {
                new Marked("deep") { new Part("deep's first"), new Part("deep's second") },
            },
            new Marked("hidden") { new Part("hidden's part") }.Hidden(),
            new Node("last"),
        };

        Assert.Equal(
            ["root", "root's part", "deep", "deep's first", "deep's second", "hidden", "hidden's part"],
            root.GetAll<IMarked>().Select(found => found.Label));
    }

    interface IMarked
    {
        string Label { get; }
    }

    sealed class Marked(string label) : Node(label), IMarked
    {
        public string Label => Name;
    }

    sealed class Part(string label) : Component, IMarked
    {
        public string Label => label;
    }
}
