namespace Kavar.Tests.Boards;

/// <summary>The parts of a list's rows, found by the row's name and the part's.</summary>
static class Rows
{
    public static Node? Part(ListView? list, int row, string part) =>
        list?.SelfAndDescendants().FirstOrDefault(node => node.Name == "Cell " + row && node.ActiveInTree)?.SelfAndDescendants().FirstOrDefault(node => node.Name == part);

    public static string Text(ListView? list, int row, string part) => (Part(list, row, part) as Label)?.Text ?? throw new InvalidOperationException($"row {row} has no label {part}");

    public static bool Shown(ListView? list, int row, string part) => Part(list, row, part)?.ActiveInTree == true;

    /// <summary>Pictures of the screen in English and Persian, when the run asks for them in KAVAR_SHOTS.</summary>
    public static void ShootBoth(Driver game, string name)
    {
        if (Environment.GetEnvironmentVariable("KAVAR_SHOTS") is not { Length: > 0 } folder)
        {
            return;
        }

        var stored = Keys.Lan.Value;
        foreach (var lan in new[] { "en", "fa" })
        {
            Keys.Lan.Value = lan;
            LanguageManager.instance.SetLanguage();
            game.Advance(0.1);
            game.Shot(Path.Combine(Directory.CreateDirectory(folder).FullName, $"{name}-{lan}.png"));
        }

        Keys.Lan.Value = stored;
        LanguageManager.instance.SetLanguage();
        game.Advance(0.1);
    }
}
