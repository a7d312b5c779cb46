namespace Kavar.Tests.Boards;

/// <summary>The parts of a list's rows, found by the row's name and the part's.</summary>
static class Rows
{
    public static Node? Part(ListView? list, int row, string part) =>
        list?.SelfAndDescendants().FirstOrDefault(node => node.Name == "Cell " + row && node.ActiveInTree)?.SelfAndDescendants().FirstOrDefault(node => node.Name == part);

    public static string Text(ListView? list, int row, string part) => (Part(list, row, part) as Label)?.Text ?? throw new InvalidOperationException($"row {row} has no label {part}");

    public static bool Shown(ListView? list, int row, string part) => Part(list, row, part)?.ActiveInTree == true;

}
