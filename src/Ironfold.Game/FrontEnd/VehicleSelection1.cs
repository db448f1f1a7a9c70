/*
 * Runs the showroom around one position, `index`, in the `vehicles` list. `OnStart` puts the first
 * vehicle up as owned and restores earlier purchases from the store; the next and previous
 * handlers then move `index` and let `ShowVehicle` bring the stand, price and buttons into line.
 * `Buy` and `Select` find their vehicle by which `car` object is active, not by `index`, so the
 * two must stay in step. Cash lives in the store, and `OnFrame` copies it into `TotalCoins` again
 * and again.
 */
using System.Globalization;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

/// <summary>
/// The vehicle showroom: one vehicle on the stand at a time, bought with the stored cash and
/// remembered under its name, and Select to take it into the next briefing.
/// </summary>
public sealed class VehicleSelection1 : Component
{
    /// <summary>
    /// The mark `Buy` stores under a vehicle's name and `OnStart` compares with; changing its value
    /// would make purchases already stored count as not owned.
    /// </summary>
    public const string Purchased = StoreKeys.Purchased;
    public const string OwnedText = "You Have it !";
    public const string NotEnoughCashText = "You Don't Have Enough Cash !";

    public List<vehicle> vehicles = [];
    public GameObject? SelectBtn;
    public GameObject? BuyBtn;
    public UiText? TotalCash;
    public UiText? Cost;
    /// <summary>
    /// A working copy of the stored cash, overwritten in `OnFrame`; a change made only here is lost
    /// on the next frame.
    /// </summary>
    public int TotalCoins;
    public GameObject? vhcls;

    /// <summary>Set when the main menu's garage button opened the showroom: Back returns there.</summary>
    public bool backToMainMenu;

    /// <summary>Shows the screen the showroom was opened over again, for a Back that stays in the scene.</summary>
    public Action? closeInPlace;
    public GameObject? loading;
    public UiText? notEnoughCoinsText;
    /// <summary>
    /// Position in `vehicles` of the vehicle on the stand. It must stay within the list, since the
    /// next and previous handlers use it unchecked once they know the list is not empty.
    /// </summary>
    public int index;
    public AudioClip? bsound;
    public BodyPaint? carBody;

    /// <summary>Optional name label of the vehicle on the stand.</summary>
    public UiText? nameText;

    private static readonly Color FirstBodyColor = Color.White;
    private static readonly Color OtherBodyColor = Color.FromHex(0xC8281E);

    /// <summary>
    /// Matches by name, so names must be unique: two entries sharing one would both be switched on.
    /// Entries that don't match are switched off, which leaves a single vehicle on the stand.
    /// </summary>
    public void ShowVehicle(string value)
    {
        MenuActions.PlayClick(this, bsound);
        foreach (var v in vehicles)
        {
            if (v.carName == value)
            {
                v.car?.SetActive(true);
                // The buttons swap as a pair: an owned vehicle offers only Select, an unowned one
                // only Buy with its price.
                if (v.bought)
                {
                    SelectBtn?.SetActive(true);
                    BuyBtn?.SetActive(false);
                    SetCost(OwnedText);
                }
                else
                {
                    SetCost(v.carPrice.ToString(CultureInfo.InvariantCulture));
                    BuyBtn?.SetActive(true);
                    SelectBtn?.SetActive(false);
                }

                if (nameText is not null)
                {
                    nameText.Text = v.carName;
                }

                HideNotEnoughCash();
            }
            else
            {
                v.car?.SetActive(false);
            }
        }
    }

#pragma warning disable IDE1006 // bound by name in the showroom
    public void nextVehicle()
    {
        if (vehicles.Count == 0)
        {
            return;
        }

        MenuActions.PlayClick(this, bsound);
        vehicles[index].car?.SetActive(false);
        // Wraps past the end: with three vehicles, index 2 gives 3, which is not below the count,
        // so it returns to 0.
        index = index + 1 < vehicles.Count ? index + 1 : 0;
        vehicles[index].car?.SetActive(true);
        ShowVehicle(vehicles[index].carName);
        HideNotEnoughCash();
    }

    public void prevVehicle()
    {
        if (vehicles.Count == 0)
        {
            return;
        }

        vehicles[index].car?.SetActive(false);
        // Wraps the other way: with three vehicles, index 0 gives -1, so it goes to 2.
        index = index - 1 >= 0 ? index - 1 : vehicles.Count - 1;
        vehicles[index].car?.SetActive(true);
        ShowVehicle(vehicles[index].carName);
        HideNotEnoughCash();
    }
#pragma warning restore IDE1006

    public void Buy()
    {
        foreach (var v in vehicles)
        {
            // The active object marks the vehicle being bought; an entry with no `car` object
            // can't be bought.
            if (v.car is null || !v.car.ActiveSelf)
            {
                continue;
            }

            // Cash equal to the price is enough: 500 pays for 500, while 499 does not. A negative
            // price is refused too.
            if (!Cash.CanPay(TotalCoins, v.carPrice))
            {
                if (notEnoughCoinsText is not null)
                {
                    notEnoughCoinsText.Text = NotEnoughCashText;
                    // The message stays up until `HideNotEnoughCash` runs, when another vehicle is
                    // shown.
                    notEnoughCoinsText.GameObject.SetActive(true);
                }

                Log.Info("not enough Cash");
            }
            else
            {
                TotalCoins -= v.carPrice;
                // The new balance has to reach the store at once, because `OnFrame` reloads
                // `TotalCoins` from there. With 500 in cash and a price of 300, 200 is stored;
                // without this write the display would go back to 500.
                Prefs.SetInt(StoreKeys.TotalCash, TotalCoins);
                // Lets `ShowVehicle` treat the vehicle as owned for the rest of this visit; the
                // mark stored below does the same for later visits, through `OnStart`.
                v.bought = true;
                SetCost(string.Empty);
                BuyBtn?.SetActive(false);
                SelectBtn?.SetActive(true);
                Prefs.SetString(v.carName, Purchased);
                Log.Info("item purchased");
            }
        }
    }

    public void Select()
    {
        MenuActions.PlayClick(this, bsound);
        foreach (var v in vehicles)
        {
            if (v.car is { ActiveSelf: true })
            {
                // Stores the name of the active vehicle. If none is active, the name stored
                // earlier stays.
                Prefs.SetString(StoreKeys.Vname, v.carName);
                Log.Info(v.carName);
                break;
            }
        }

        Log.Info("CAR NAME >>>>>> ", Prefs.GetString(StoreKeys.Vname));
        // The choice is stored twice, by name and by list position, so reordering `vehicles`
        // changes what a stored number refers to.
        Prefs.SetInt(StoreKeys.VehicleNo, index);
        loading?.SetActive(true);
        vhcls?.SetActive(false);
        Engine.LoadScene(SceneNames.ObjectiveScene);
    }

    /// <summary>Back goes where the player came from: the main menu when it opened the garage, else the screen under it.</summary>
    public void OnBack()
    {
        MenuActions.PlayClick(this, bsound);
        // `backToMainMenu` wins over the callback. Only without it, and with a callback set, does
        // Back stay in the scene and skip the load.
        if (!backToMainMenu && closeInPlace is { } close)
        {
            // Opened over level selection: that screen is still there, as the player left it.
            vhcls?.SetActive(false);
            close();
            return;
        }

        loading?.SetActive(true);
        vhcls?.SetActive(false);
        Engine.LoadScene(backToMainMenu ? SceneNames.MainMenu : SceneNames.LevelSelection);
    }

    protected override void OnStart()
    {
        if (vehicles.Count > 0)
        {
            vehicles[0].car?.SetActive(true);
            // The first vehicle is owned from the start without a stored mark, which is why the
            // owned text and Select button can be set below without a check.
            vehicles[0].bought = true;
            if (nameText is not null)
            {
                nameText.Text = vehicles[0].carName;
            }
        }

        SetCost(OwnedText);
        SelectBtn?.SetActive(true);
        BuyBtn?.SetActive(false);
        foreach (var v in vehicles)
        {
            if (Prefs.HasKey(v.carName) && Prefs.GetString(v.carName) == Purchased)
            {
                // Only ever sets ownership: a missing or different mark leaves `bought` as it was,
                // so the first vehicle stays owned.
                v.bought = true;
            }
        }
    }

    protected override void OnFrame()
    {
        TotalCoins = Prefs.GetInt(StoreKeys.TotalCash);
        if (TotalCash is not null)
        {
            TotalCash.Text = TotalCoins.ToString(CultureInfo.InvariantCulture);
        }

        if (carBody is not null)
        {
            // Set again on each frame from `index`, so a colour given to `carBody` elsewhere does
            // not last.
            carBody.Color = index == 0 ? FirstBodyColor : OtherBodyColor;
        }

        Log.Debug("Vehicle number >>>>>>>>>", index);
    }

    private void SetCost(string text)
    {
        if (Cost is not null)
        {
            Cost.Text = text;
        }
    }

    private void HideNotEnoughCash() => notEnoughCoinsText?.GameObject.SetActive(false);
}
