using Kavar.Sounds;

// Synthesises every effect, both pieces of music and the cities' tunes: dotnet run --project tools/sounds [folder [tunes folder]]
var folder = args is [var given, ..] ? given : Path.Combine("assets", "sounds");
Directory.CreateDirectory(folder);

Effect[] effects = [.. InterfaceEffects.All(), .. RewardEffects.All(), .. TableEffects.All()];
foreach (var effect in effects)
    WavFile.Write(Path.Combine(folder, effect.Name + ".wav"), effect.Render(), Effect.SampleRate);

foreach (var piece in Piece.All)
    Mp3File.Write(Path.Combine(folder, piece.Name + ".mp3"), piece.Render(), Piece.SampleRate);

// The cities' tunes are sold by the local server, which serves them from its own folder.
var tracks = args is [_, var trackFolder] ? trackFolder : Path.Combine("localserver", "music", "tracks");
CityTracks.Write(tracks);

Console.WriteLine($"Wrote {effects.Length} effects and {Piece.All.Length} pieces of music in {folder}, and {CityTracks.All.Length} cities' tunes in {tracks}");
