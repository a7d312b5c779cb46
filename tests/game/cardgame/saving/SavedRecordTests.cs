namespace Kavar.Tests.CardGame;

public class SavedRecordTests
{
    /// <summary>
    /// A round record read back in the same run comes from the JSON kept beside its text; the stored text itself must still
    /// be the compressed record, as the next start reads it from the file.
    /// </summary>
    [Fact]
    public void A_round_record_reads_back_the_same_in_this_run_and_from_its_stored_text()
    {
        var round = new OfflineRoomRoundData { Round = 3, HakemPlayerIndex = 2, PlayCards = [OfflinePlayCardData.Of(1, 17)] };
        var text = OfflineRoomRoundDataUtil.Serialize(round)!;
        var fromFile = new string(text.AsSpan());

        var again = OfflineRoomRoundDataUtil.Deserialize(text)!;
        var reread = OfflineRoomRoundDataUtil.Deserialize(fromFile)!;

        foreach (var read in new[] { again, reread })
        {
            Assert.Equal((3, 2, 1, 17), (read.Round, read.HakemPlayerIndex, read.PlayCards[0].PlayerIndex, read.PlayCards[0].CardIndex));
            Assert.Single(read.PlayCards);
        }

        Assert.NotSame(again, reread);
    }
}
