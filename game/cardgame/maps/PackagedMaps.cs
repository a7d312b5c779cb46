/*
 * Supplies the starting records of twelve maps, each holding only an id and a description in
 * Persian and English. Every other field keeps its default from OfflineGameModeInfo, so a record
 * is not ready to show until the rest is filled in: as it stands, OfflineInit would present it as
 * free, closed and with the placeholder picture.
 */
namespace Kavar.CardGame;

/// <summary>The maps that this build has art and a description for. The app configuration supplies all the rest.</summary>
public static class PackagedMaps
{
    /// <summary>
    /// Each call builds new records, so filling in one result does not change another. Some
    /// descriptions state rules, such as three hands for yazd or seven for tehran; nothing here
    /// ties those words to winCondition, so keep them in agreement by hand.
    /// </summary>
    public static OfflineGameModeInfo[] All() =>
    [
        new() { id = "kashan", disFa = "شهر گلاب؛ یک دور کوتاه برای گرم شدن.", disEn = "The city of rose water: one quick hand to warm up." },
        new() { id = "yazd", disFa = "زیر بادگیرها، سه دور تا پیروزی.", disEn = "Under the wind towers, three hands to win." },
        new() { id = "shiraz", disFa = "حکم در باغ، کنار حافظ.", disEn = "Hokm in the garden, beside Hafez." },
        new() { id = "isfahan", disFa = "نصف جهان، و حریفانی کارکشته.", disEn = "Half the world, and seasoned opponents." },
        new() { id = "tabriz", disFa = "بازار بزرگ، شرط‌های بزرگ.", disEn = "A grand bazaar, and grand stakes." },
        new() { id = "tehran", disFa = "بازی کامل هفت‌دوری در پایتخت.", disEn = "The full game of seven in the capital." },
        new() { id = "persepolis", disFa = "میز شاهان.", disEn = "The table of kings." },
        new() { id = "rasht", disFa = "شهر باران؛ کاواری کوتاه برای شروع.", disEn = "The city of rain: a short Kavar to begin with." },
        new() { id = "kerman", disFa = "اختلاف امتیاز هم بازی را تمام می‌کند.", disEn = "A wide lead ends the game too." },
        new() { id = "hamedan", disFa = "اینجا یاسا برقرار است.", disEn = "The yasa rule holds here." },
        new() { id = "bushehr", disFa = "یاسا و اختلاف امتیاز، کنار خلیج فارس.", disEn = "Yasa and score difference, by the Persian Gulf." },
        new() { id = "damavand", disFa = "بلندترین قله، طولانی‌ترین بازی.", disEn = "The highest peak, and the longest game." },
    ];
}
