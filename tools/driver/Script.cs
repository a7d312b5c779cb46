namespace Kavar.Driving;

/// <summary>The driver's command language: one command a line, each answered with "ok" or "error: why".</summary>
public sealed class Script(DriverOptions options, TextWriter answers)
{
    readonly Dictionary<string, object> presets = new(options.Settings);
    Driver? started;
    bool failed;

    /// <summary>The game starts at the first command that needs it, so that the "set" lines before apply to its start.</summary>
    Driver Game => started ??= Driver.Start(options with { Settings = presets });

    /// <summary>Runs every line, and tells whether all went well.</summary>
    public bool Run(TextReader commands)
    {
        while (commands.ReadLine()?.Trim() is { } line)
        {
            if (line is not ("" or ['#', ..]) && Try(() => Execute(line)))
            {
                answers.WriteLine("ok");
            }
        }

        Try(() => (started is null && !failed ? Game : started)?.Dispose());
        return !failed;
    }

    static (string First, string Others) Split(string text) =>
        text.Split(' ', 2, StringSplitOptions.TrimEntries) is [var first, var others] ? (first, others) : (text, "");

    /// <summary>A number is stored as one; put it in double quotes to store it as a text.</summary>
    static object ValueOf(string text) => text switch
    {
        ['"', .. var quoted, '"'] => quoted,
        _ when int.TryParse(text, out var integer) => integer,
        [>= '-' and <= '9', ..] when float.TryParse(text, out var real) => real,
        _ => text,
    };

    static float? NumberIn(string word) => float.TryParse(word, out var number) && float.IsFinite(number) ? number : null;

    static DriverException Usage(string form) => new("usage: " + form);

    bool Try(Action action)
    {
        try
        {
            action();
            return true;
        }
        catch (Exception exception) when (exception is DriverException or IOException or UnauthorizedAccessException or NoDisplayException)
        {
            answers.WriteLine($"error: {exception.Message.ReplaceLineEndings(" ")}");
            failed = true;
            return false;
        }
    }

    void Execute(string line)
    {
        var (command, argument) = Split(line);
        Action action = command switch
        {
            "tap" => () => Game.Tap(Needed("TARGET")),
            "drag" => () => Drag(argument.Split(' ')),
            "type" => () => Game.Type(Needed("TEXT")),
            "key" => () => Press(Needed("NAME").Split('+')),
            "wait" => () => Game.Wait(Needed("TARGET")),
            "advance" => () => Game.Advance(NumberIn(argument) ?? throw Usage("advance SECONDS")),
            "tree" => () => Game.Tree().ToList().ForEach(answers.WriteLine),
            "get" =>
                () => answers.WriteLine(Game.Store.Get(argument) ?? throw new DriverException($"nothing is stored under '{argument}'")),
            "set" => () => Set(Split(Needed("KEY VALUE"))),
            "shot" => () => Game.Shot(Needed("FILE")),
            "taps" => () => RandomTaps(argument.Split(' ')),
            "city" => () => City(argument.Split(' ')),
            "clan" => () => Clan(argument),
            _ => throw new DriverException($"unknown command '{command}'"),
        };
        action();

        string Needed(string what) => argument != "" ? argument : throw Usage($"{command} {what}");
    }

    void RandomTaps(string[] words)
    {
        if (words is not [var count, var seed] || !int.TryParse(count, out var taps) || !int.TryParse(seed, out var from) || taps < 0)
        {
            throw Usage("taps COUNT SEED");
        }

        Game.TapAtRandom(taps, from);
    }

    /// <summary>Opens the player's city's music shop, or a city's comments: the player's own, or another's as a visitor.</summary>
    void City(string[] words)
    {
        switch (words)
        {
            case ["music"]:
                Game.OpenMusicShop();
                break;
            case ["comments"]:
                Game.OpenCityComments();
                break;
            case ["comments", var owner]:
                Game.OpenCityComments(owner);
                break;
            default:
                throw Usage("city music | city comments [OWNER_ID]");
        }
    }

    /// <summary>Enters the own clan's voice room, which the clan page keeps hidden.</summary>
    void Clan(string argument)
    {
        if (argument != "voice")
        {
            throw Usage("clan voice");
        }

        Game.OpenClanVoice();
    }

    void Drag(string[] words)
    {
        if (words is not [.. { Length: > 0 } target, var across, var up] || (NumberIn(across), NumberIn(up)) is not ({ } dx, { } dy))
        {
            throw Usage("drag TARGET DX DY");
        }

        Game.Drag(string.Join(' ', target), dx, dy);
    }

    /// <summary>A key, after its modifiers if any: "escape", "control+v".</summary>
    void Press(string[] names)
    {
        var modifiers = KeyModifiers.None;
        if (!Enum.TryParse(names[^1], true, out Key key) || !Enum.IsDefined(key)
            || (names.Length > 1 && !Enum.TryParse(string.Join(',', names[..^1]), true, out modifiers)))
        {
            throw new DriverException($"unknown key '{string.Join('+', names)}'");
        }

        Game.Key(key, modifiers);
    }

    void Set((string Key, string Value) setting)
    {
        presets[setting.Key] = ValueOf(setting.Value);
        started?.Set(setting.Key, presets[setting.Key]);
    }
}
