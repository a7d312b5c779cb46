namespace Kavar.NuvioNetworkVoiceKit;

/// <summary>The voice module's sizes as text.</summary>
public static class DataUtil
{
    public static string SizeSuffix(long value, int decimalPlaces) => ConvertorUtil.SizeSuffix(value, isFaSuffix: false, decimalPlaces);
}
