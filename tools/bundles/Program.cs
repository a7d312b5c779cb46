/*
 * Packs a folder into a bundle file, written only once Pack has succeeded; the exit code is 2 for
 * wrong arguments and 1 for a failure.
 */
using Kavar.Bundles;

if (args is not [var folder, var file])
{
    Console.Error.WriteLine("usage: dotnet run --project tools/bundles FOLDER FILE");
    return 2;
}

try
{
    var bundle = BundlePacker.Pack(folder);
    File.WriteAllBytes(file, bundle);
    Console.WriteLine($"Packed {file}: {bundle.Length} bytes");
    return 0;
}
catch (Exception exception)
{
    Console.Error.WriteLine($"{folder} was not packed: {exception.Message}");
    return 1;
}
