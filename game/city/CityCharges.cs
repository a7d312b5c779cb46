namespace Kavar.City;

/// <summary>
/// The tickets of a rename or an unlock, and the donate tickets of a donation, kept with the request from the moment it is
/// sent. A success pays them; any other end, also a game closed before the reply came, asks the server whether the change
/// was made, and pays only then; a donation, which leaves nothing to ask about, is sent again under its id, which the
/// server takes once. So a change is paid exactly once, and a refused one never.
/// </summary>
public static class CityCharges
{
    public const string Rename = "rename";
    public const string Unlock = "unlock";
    public const string Donation = "donation";

    /// <summary>One charge that waits for its request's outcome.</summary>
    /// <param name="Kind"><see cref="Rename"/>, <see cref="Unlock"/> or <see cref="Donation"/>.</param>
    /// <param name="Expected">The new name of a rename; the number of cities after an unlock; a donation's receiver.</param>
    public sealed record Pending(string Id, string Kind, int Amount, string Sink, int CityId, string Expected)
    {
        public JsonObject ToJson() => new()
        {
            ["id"] = Id,
            ["kind"] = Kind,
            ["amount"] = Amount,
            ["sink"] = Sink,
            ["city_id"] = CityId,
            ["expected"] = Expected,
        };

        public static Pending? From(JsonObject entry) => entry.Text("id") is { } id && entry.Text("kind") is { } kind
            ? new(id, kind, entry.Int("amount") ?? 0, entry.Text("sink") ?? "", entry.Int("city_id") ?? 0, entry.Text("expected") ?? "")
            : null;
    }

    static GameManager Game => GameManager.instance;

    public static List<Pending> All =>
        [.. (Json.Parse(Keys.CityPendingCharges.Value) as JsonArray ?? []).OfType<JsonObject>().Select(Pending.From).OfType<Pending>()];

    static void Store(IEnumerable<Pending> charges) =>
        Keys.CityPendingCharges.Value = new JsonArray([.. charges.Select(charge => (JsonNode)charge.ToJson())]).ToJsonString();

    /// <summary>Keeps a charge, on disk, before its request goes out.</summary>
    public static Pending Begin(string kind, int amount, string sink, int cityId, string expected)
    {
        var charge = new Pending(Guid.NewGuid().ToString("N"), kind, amount, sink, cityId, expected);
        Store([.. All, charge]);

        // The store writes its changes a moment later; a game killed in that moment, with the request already carried
        // out, would start again knowing of no charge, and the change would be free.
        Ambient.Store.Flush();
        return charge;
    }

    /// <summary>Pays a charge whose change the server made, once: a charge already settled pays nothing.</summary>
    public static bool Pay(Pending charge)
    {
        var paid = false;
        Ambient.Store.Change(() =>
        {
            var pending = All;
            if (pending.RemoveAll(entry => entry.Id == charge.Id) > 0)
            {
                Store(pending);
                if (charge.Kind == Donation)
                {
                    Game.DecreaseDonateTicket(charge.Amount, charge.Sink);
                }
                else
                {
                    Game.DecreaseTicket(charge.Amount, charge.Sink);
                }

                if (charge.Kind == Rename)
                {
                    CityManager.Instance?.ChangeCityName($"{charge.CityId}");
                }

                paid = true;
            }
        });
        if (paid && charge.Kind != Donation)
        {
            AnalyticsUtil.NewResourceEvent(ResourceFlow.Sink, AnalyticsCurrencyType.Ticket, charge.Amount, "Souvenir", charge.Kind == Rename ? "ChangeName" : charge.Sink);
        }

        if (paid)
        {
            Game.SaveOnline();
        }

        return paid;
    }

    public static void Drop(Pending charge) => Store(All.Where(entry => entry.Id != charge.Id));

    /// <summary>
    /// Sends a donation to a city's owner under its charge's id and pays it on the server's yes. A refusal lets it go; a
    /// lost answer keeps it for the next start, which sends it again.
    /// </summary>
    public static void Donate(Pending charge, Action<bool>? onSettled = null) => NuvioServices.instance.social.SendDonateGift(
        charge.Expected,
        "",
        charge.Amount,
        "1",
        DonateGiftCardType.SouvenirCity,
        _ =>
        {
            Pay(charge);
            onSettled?.Invoke(true);
        },
        reply =>
        {
            if (int.TryParse(reply.response_type, out var status) && status is >= 400 and < 500)
            {
                Drop(charge);
            }

            onSettled?.Invoke(false);
        },
        requestId: charge.Id);

    /// <summary>Asks the server whether the charge's change was made, and pays it or lets it go.</summary>
    public static void Settle(Pending charge, Action<bool>? onSettled = null)
    {
        if (charge.Kind == Donation)
        {
            Donate(charge, onSettled);
            return;
        }

        var cityId = charge.Kind == Rename ? charge.CityId : -1;
        CityManager.GetCityByID(
            Keys.ClientId.Value,
            cityId,
            response =>
            {
                var made = charge.Kind == Rename
                    ? response.City?.Name == charge.Expected
                    : int.TryParse(charge.Expected, out var cities) && response.CityIds.Count >= cities;
                if (made)
                {
                    Pay(charge);
                }
                else
                {
                    Drop(charge);
                }

                onSettled?.Invoke(made);
            },
            () => onSettled?.Invoke(false));
    }

    /// <summary>Settles what a game closed too early left open; one the server cannot be asked about waits for the next start.</summary>
    public static void SettleLeftOver()
    {
        foreach (var charge in All)
        {
            Settle(charge);
        }
    }
}
