/*
 * Moves the city screen from one city to the next and runs the paid actions on a city. A step
 * changes the index first, closes the clouds, fetches the city and opens it after a short wait; a
 * failed fetch takes the step back. When the owner steps onto a city that isn't unlocked, nothing
 * is fetched and the lock panel shows instead. Unlocking, renaming and donating go on only after a
 * yes, and begin a charge before their request is sent. All of it reads the response, index and
 * mode flags that Init sets.
 */
using System.Globalization;

namespace Kavar.City;

// Stepping through cities, the random tour, unlocking a further city, renaming and donating.
public sealed partial class CityUIManager
{
    /// <summary>How long the clouds take to close over the city before the next one shows.</summary>
    public const float CloudSeconds = 0.6f;

    static void SomethingWentWrong(CityUIManager screen) => screen.ShowNotificationPopupUI("خطایی رخ داد!", "Something Went Wrong!");

    /// <summary>
    /// CityIds holds the cities that exist, so with three ids the indices 0 to 2 are open and 3 is
    /// the first locked one. Without a response, each index from 0 up is locked.
    /// </summary>
    bool IsLocked(int index) => index >= (_cityMapResponse?.CityIds.Count ?? 0);

    public void SetupNextAndPreviousButtons()
    {
        ui.nextCity!.Active = ui.previousCity!.Active = !_isRandomCity;
        if (_isRandomCity)
        {
            return;
        }

        // A visitor can step only through cities that exist. The owner steps through each position
        // that has a price, locked ones included, since that is how he reaches the lock panel.
        var count = _isVisitor ? _cityMapResponse!.CityIds.Count : City.cityUnlockCosts.Count;
        ui.nextCity.Interactable = _currentCityIndex < count - 1;
        ui.previousCity.Interactable = _currentCityIndex > 0;
    }

    public void SetupRandomCityNextAndPreviousButtons()
    {
        var tour = City.randomCityHelper;
        // Next stays on at the last entry, because the step past it is what ends the tour. With
        // five entries it shows at index 4, and the tap that makes the index 5 closes the city.
        ui.nextRandomCity!.Active = _isRandomCity && tour.currentRandomCityIndex < tour.randomCityIDs.Count;
        ui.previousRandomCity!.Active = _isRandomCity && tour.currentRandomCityIndex > 0;
    }

    public void SetNextAndPreviousButtonsInteraction(bool on) => ui.nextCity!.Interactable = ui.previousCity!.Interactable = on;

    public void SetNextAndPreviousButtonsInteractionForRandomCity(bool on) =>
        ui.nextRandomCity!.Interactable = ui.previousRandomCity!.Interactable = on;

    public void OnClickNextCity() => SwitchCity(1);

    public void OnClickPreviousCity() => SwitchCity(-1);

    void SwitchCity(int by)
    {
        _currentCityIndex += by;
        if (_isVisitor)
        {
            BeginSwitch();
            LoadCityAt(_currentCityIndex, by);
            return;
        }

        // A locked city has no id to fetch, so the step ends here. The arrows and the lock panel
        // are set up after ResetUI, because ResetUI hides both.
        if (IsLocked(_currentCityIndex))
        {
            ResetUI();
            City.DisableAllTiles();
            SetupNextAndPreviousButtons();
            CheckCanOpenCityLockPanel();
            return;
        }

        BeginSwitch();
        // The owner's map is saved before he leaves it, and the fetch starts only once the save
        // has succeeded. A failed save is undone in the same way as a failed fetch.
        City.SaveCurrentMap(() => LoadCityAt(_currentCityIndex, by), () => SwitchFailed(by));
    }

    void BeginSwitch()
    {
        ResetUI();
        OpenLoading(false);
        ui.clouds!.Close();
        // With the arrows off, a second tap can't move the index again while the save or fetch is
        // running.
        SetNextAndPreviousButtonsInteraction(false);
    }

    void LoadCityAt(int index, int by) => CityManager.GetCityByID(
        _cityMapResponse!.ClientData?.id ?? "",
        _cityMapResponse.CityIds[index],
        response => StartRoutine(OpenAfterClouds(response, _isVisitor)),
        () => SwitchFailed(by));

    IEnumerator<Wait> OpenAfterClouds(CityMapResponse response, bool visitor)
    {
        // The wait starts when the reply arrives, not when the clouds begin to close, so a fetch
        // of 2 seconds shows the city after about 2.6. Swapping the city before the clouds open
        // again keeps the change out of sight.
        yield return Wait.Seconds(CloudSeconds);
        City.OpenCity(response, visitor, null);
        ui.clouds!.Open();
        CloseLoading(false);
    }

    /// <summary>The city on screen stays, and so do the ways to the others.</summary>
    void SwitchFailed(int by)
    {
        SomethingWentWrong(this);
        CloseLoading(false);
        ui.clouds!.Open();
        // The step is taken back before the arrows are set up, because they read the index: a
        // failed step from 2 to 3 returns to 2.
        _currentCityIndex -= by;
        City.EnableAllTiles();
        SetupNextAndPreviousButtons();
        SetNextAndPreviousButtonsInteraction(true);
    }

    public void OnClickNextRandomCity() => SwitchRandomCity(1);

    public void OnClickPreviousRandomCity() => SwitchRandomCity(-1);

    void SwitchRandomCity(int by)
    {
        var tour = City.randomCityHelper;
        tour.currentRandomCityIndex += by;
        // Stepping past the last entry leaves the city instead of loading one, so the list is
        // never read at its count.
        if (tour.currentRandomCityIndex >= tour.randomCityIDs.Count)
        {
            City.OnClickCloseCityFromVisitor();
            return;
        }

        OpenLoading(false);
        ResetUI();
        ui.clouds!.Close();
        SetNextAndPreviousButtonsInteractionForRandomCity(false);
        // The entry names the owner as well as the city, so the owner is not taken from the city
        // on screen, as LoadCityAt does.
        var entry = tour.randomCityIDs[tour.currentRandomCityIndex];
        CityManager.GetCityByID(entry.OwnerID, entry.CityId, response => StartRoutine(OpenAfterClouds(response, true)), () =>
        {
            SomethingWentWrong(this);
            SetNextAndPreviousButtonsInteractionForRandomCity(true);
            ui.clouds.Open();
            CloseLoading(false);
            // The index goes back before the buttons are set up, since it decides which of them
            // show.
            tour.currentRandomCityIndex -= by;
            SetupRandomCityNextAndPreviousButtons();
        });
    }

    public void CheckCanOpenCityLockPanel()
    {
        if (_isVisitor)
        {
            return;
        }

        if (!IsLocked(_currentCityIndex))
        {
            ui.lockPanel!.Active = false;
            return;
        }

        // Indices start at 0 and the numbers shown at 1. At index 3 the question names city 4, the
        // price is cityUnlockCosts[3], and the warning, shown while index 2 is locked too, names
        // city 3, which is the index itself.
        var number = _currentCityIndex + 1;
        ui.unlockPrice!.Text = UIManager.SetNut($"{City.cityUnlockCosts[_currentCityIndex]}");
        ui.unlockQuestion!.Set("آیا میخواهید شهر " + number + " باز شود؟", string.Format(CultureInfo.InvariantCulture, "Do you want to unlock city {0} ?", number));
        var previousLocked = IsLocked(_currentCityIndex - 1);
        ui.unlockWarning!.Active = previousLocked;
        if (previousLocked)
        {
            ui.unlockWarningText!.Set("هنوز شهر " + _currentCityIndex + " رو باز نکردی!", string.Format(CultureInfo.InvariantCulture, "City {0} isn't unlocked yet!", _currentCityIndex));
        }

        ui.lockPanel!.Active = true;
    }

    public void OnClickUnlockCity()
    {
        // CreateNewCity is given no index, so cities must be unlocked in order. For index 0 this
        // asks about -1, which IsLocked never reports as locked.
        if (IsLocked(_currentCityIndex - 1))
        {
            ShowNotificationPopupUI("شهر قبلی هنوز باز نشده", "Previous city isn't unlocked yet");
            return;
        }

        var price = City.cityUnlockCosts[_currentCityIndex];
        if (!Game.CheckCanPayTicketPrice(price, false))
        {
            ShowNotificationPopupUI("شما بلیط کافی ندارید", "You Don't Have Enough Ticket");
            return;
        }

        Confirm(() =>
        {
            OpenLoading(true);
            // The open map is saved first, and a failed save ends here, before a charge is begun.
            City.SaveCurrentMap(
                () =>
                {
                    // The price goes with the request, and is paid once the city exists, also after a lost reply.
                    var charge = CityCharges.Begin(CityCharges.Unlock, price, "UnlockNewCity", 0, $"{_cityMapResponse!.CityIds.Count + 1}");
                    City.CreateNewCity(
                        response =>
                        {
                            // The new city's id is known only from the reply, so the sink is
                            // completed now: id 12 gives "UnlockNewCity_12". The with expression
                            // makes a copy and leaves the first charge as it was.
                            CityCharges.Pay(charge with { Sink = "UnlockNewCity_" + response.City?.Id });
                            City.OpenCity(response, _isVisitor, () => CloseLoading(true));
                        },
                        () => CityCharges.Settle(charge, _ => Failed()));
                },
                Failed);
        });

        void Failed()
        {
            SomethingWentWrong(this);
            CloseLoading(true);
        }
    }

    /// <summary>The price of the open city's next rename, in plain digits.</summary>
    public string GetCurrentCityChangeNameCost() =>
        $"{City.GetCurrentCityChangeNameCost(_cityMapResponse!.City!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))}";

    public void OnClickOpenRename()
    {
        ui.renameInput!.Field.Text = "";
        ui.renameCost!.Text = GetCurrentCityChangeNameCost();
        ui.renamePanel!.Active = true;
    }

    /// <summary>Why a name is refused, or none for a name that may be sent.</summary>
    public static (string Fa, string En)? CheckName(string name, int cost, int tickets) =>
        name.Count(char.IsAsciiDigit) > 4 ? ("شما نمیتوانید بیشتر از چهار عدد استفاده کنید", "You Can't Use More Than 4 Numbers")
        : name.Length < 3 ? ("شما باید بیشتر از دو حرف استفاده کنید", "You Have To Use More Than 2 Characters")
        : name.All(c => c == '-') || name.All(c => c == '_') ? ("نام معتبر وارد کنید", "Name is Invalid")
        : !name.IsEnglishName() ? ("شما باید نام خود را به صورت انگلیسی وارد کنید", "You Have To Use English Latter")
        : cost != 0 && tickets < cost ? ("شما بلیط کافی ندارید", "You Don't Have Enough Ticket")
        : null;

    public void OnClickSetName()
    {
        var name = ui.renameInput!.Field.Text;
        var cost = City.GetCurrentCityChangeNameCost(CityIdText);
        // CheckName gives the first refusal that applies: "12345" is refused for its five digits,
        // "A1" for its length and "---" as invalid. A rename that costs 0 skips the ticket test.
        if (CheckName(name, cost, Game.Ticket) is { } refusal)
        {
            ShowNotificationPopupUI(refusal.Fa, refusal.En);
            // The refusal is recognised by its English text, so this string must stay equal to the
            // one in CheckName, or the sound no longer plays.
            if (refusal.En == "You Don't Have Enough Ticket")
            {
                Sounds.PlayAudioEffect(Sounds.dontPlay);
            }

            return;
        }

        Confirm(() => Rename(name.Trim()));
    }

    string CityIdText => _cityMapResponse!.City!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Rename(string name)
    {
        OpenLoading(true);
        var cityId = _cityMapResponse!.City!.Id;

        // The price goes with the request: paid on success, or once the server says that the name took.
        var charge = CityCharges.Begin(CityCharges.Rename, City.GetCurrentCityChangeNameCost(CityIdText), "SetCityName_" + name, cityId, name);
        City.SaveCity(
            name,
            null,
            null,
            () =>
            {
                CityCharges.Pay(charge);
                Renamed(name);
            },
            reply => CityCharges.Settle(charge, made =>
            {
                // A request reported as failed may still have renamed the city. Settle tells
                // which, and a name that took is handled like a plain success, with Renamed
                // closing the loading cover.
                if (made)
                {
                    Renamed(name);
                    return;
                }

                if (reply == "is_profanity")
                {
                    ShowNotificationPopupUI("لطفا از کلمات بهتری استفاده کنید", "Please Use Polite Words");
                }
                else
                {
                    ShowNotificationPopupUI("مشکلی در ارتباط پیش آمده :(", "Something went Wrong");
                }

                CloseLoading(true);
            }));
    }

    /// <summary>
    /// Writes the new name into the loaded response as well as the label, so later reads of the
    /// response agree with the screen without another fetch.
    /// </summary>
    void Renamed(string name)
    {
        ui.cityName!.Text = name;
        _cityMapResponse!.City!.Name = name;
        ui.renameCost!.Text = GetCurrentCityChangeNameCost();
        ui.renamePanel!.Active = false;
        ShowNotificationPopupUI("نام شما با موفقیت تغییر یافت!", "Name Changed Sucessfully!");
        CloseLoading(true);
    }

    public void OnClickDonateItem(int index)
    {
        Sounds.PlayAudioEffect(Sounds.buttonClick);
        _currentDonateItemAmount = donateAmounts[index];
        Confirm(() =>
        {
            OnClickCloseVisitorsButtons();
            var amount = _currentDonateItemAmount;
            // Donations are checked against TicketDonate, not the Ticket balance that renaming
            // uses, and only after the player has said yes.
            if (Game.TicketDonate < amount)
            {
                ShowNotificationPopupUI("اعتبار کافی برای حمایت ندارید", "Not enough credit for Donate");
                return;
            }

            OpenLoading(true);
            var (owner, cityId) = (_cityMapResponse!.ClientData?.id ?? "", _cityMapResponse.City?.Id ?? 0);

            // The donation goes with its charge, which a game closed before the answer pays at its next start.
            var charge = CityCharges.Begin(CityCharges.Donation, amount, "CityDonate_" + owner + "_" + cityId, cityId, owner);
            CityCharges.Donate(charge, made =>
            {
                CloseLoading(true);
                if (made)
                {
                    ShowNotificationPopupUI("حمایت با موفقیت انجام شد", "Donate Successful");
                }
                else
                {
                    ShowNotificationPopupUI("ارتباط با سرور ممکن نشد. \n لطفاً دوباره تلاش کنید.", "Cannot connect to server \n please try later.");
                }

                OnClickCloseVisitorsButtons();
            });
        });
    }

    /// <summary>"Are you sure?", which closes itself and goes on only on yes.</summary>
    void Confirm(Action onYes) => CreateConfirmPopup("آیا مطمئن هستید؟!", "Are You Sure?!", "بله", "Yes", "خیر", "No", answer =>
    {
        // Closing before onYes lets onYes open another question in the same popup without it being
        // shut at once.
        ClosePopupPanel();
        if (answer)
        {
            onYes();
        }
    });
}
