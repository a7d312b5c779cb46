namespace Kavar.Engine;

/// <summary>What a host takes from the program that runs it.</summary>
public sealed record HostOptions
{
    /// <summary>The folder of the settings store and of every other file that the game keeps.</summary>
    public required string ProfileFolder { get; init; }

    /// <summary>The profile of <see cref="ProfileFolder"/> when the program has claimed it already. The host takes it over.</summary>
    public Profile? Profile { get; init; }

    public IPlatform Platform { get; init; } = new HeadlessPlatform();

    /// <summary>Makes every random draw repeatable.</summary>
    public int? Seed { get; init; }

    /// <summary>When set, the date starts here and moves with the steps, not with the computer's clock.</summary>
    public DateTimeOffset? DrivenFrom { get; init; }
}
