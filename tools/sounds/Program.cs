using Kavar.Sounds;

// Synthesises every effect and both pieces of music: dotnet run --project tools/sounds [folder]
var folder = args is [var given] ? given : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);

Effect[] effects = [.. InterfaceEffects.All(), .. RewardEffects.All(), .. TableEffects.All()];
foreach (var effect in effects)
    WavFile.Write(Path.Combine(folder, effect.Name + ".wav"), effect.Render(), Effect.SampleRate);

foreach (var piece in Piece.All)
    Mp3File.Write(Path.Combine(folder, piece.Name + ".mp3"), piece.Render(), Piece.SampleRate);

Console.WriteLine($"Wrote {effects.Length} effects and {Piece.All.Length} pieces of music in {folder}");
