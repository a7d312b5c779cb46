namespace Kavar.Shop;

/// <summary>
/// What a buy control chose for a product, handed with it to the shop's grant: the packs of the chat, the special and
/// the welcome offers' contents, a tournament booster's terms, a gift card's amounts. A grant that expects another kind
/// takes the payload as absent.
/// </summary>
public abstract record PurchasePayloadData;
