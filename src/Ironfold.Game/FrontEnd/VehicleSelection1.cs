using System.Globalization;
using Ironfold.Engine.Audio;
using Ironfold.Engine.Core;
using Ironfold.Engine.Rendering;
using Ironfold.Engine.Texts;
using Ironfold.Engine.UI;
using Ironfold.Game.Level;
using Ironfold.Game.Scenes;

namespace Ironfold.Game.FrontEnd;

// The vehicle showroom: one vehicle on the stand at a time, bought with the stored cash and
// remembered under its name, and Select to take it into the next briefing.
public sealed class VehicleSelection1 : Component, ITextSource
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

    // Set when the main menu's garage button opened the showroom: Back returns there.
    public bool backToMainMenu;

    // Shows the screen the showroom was opened over again, for a Back that stays in the scene.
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

    // Optional name label of the vehicle on the stand.
    public UiText? nameText;

    // Shown while the vehicle on the stand is the one the car form wears in play.
    public GameObject? inUseMark;

    // The showroom index of the vehicle in use: the stored choice when it is owned, else the first.
    public int inUse;

    private static readonly Color FirstBodyColor = Color.White;
    private static readonly Color OtherBodyColor = Color.FromHex(0xC8281E);

    public void ShowVehicle(string value)
    {
        MenuActions.PlayClick(this, bsound);
        foreach (var v in vehicles)
        {
            if (v.carName == value)
            {
                Show(v);
            }
            else
            {
                v.car?.SetActive(false);
            }
        }
    }

    // Puts a vehicle on the stand with its buttons, price or ownership, name and in-use mark.
    private void Show(vehicle v)
    {
        v.car?.SetActive(true);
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

        inUseMark?.SetActive(vehicles.IndexOf(v) == inUse);
        HideNotEnoughCash();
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
            if (v.car is null || !v.car.ActiveSelf)
            {
                continue;
            }

            if (!Cash.CanPay(TotalCoins, v.carPrice))
            {
                if (notEnoughCoinsText is not null)
                {
                    notEnoughCoinsText.Text = NotEnoughCashText;
                    notEnoughCoinsText.GameObject.SetActive(true);
                }

                Log.Info("not enough Cash");
            }
            else
            {
                TotalCoins -= v.carPrice;
                Prefs.SetInt(StoreKeys.TotalCash, TotalCoins);
                v.bought = true;
                // Said as for any owned vehicle, not left blank: the car is the player's now.
                SetCost(OwnedText);
                BuyBtn?.SetActive(false);
                SelectBtn?.SetActive(true);
                Prefs.SetString(v.carName, Purchased);
                Log.Info("item purchased");
                // A car just paid for goes into use at once, so leaving without Select does not lose it.
                Choose(vehicles.IndexOf(v));
            }
        }
    }

    public void Select()
    {
        MenuActions.PlayClick(this, bsound);
        var shown = vehicles.FindIndex(v => v.car is { ActiveSelf: true });
        Choose(shown >= 0 ? shown : index);
        Log.Info("CAR NAME >>>>>> ", Prefs.GetString(StoreKeys.Vname));
        loading?.SetActive(true);
        vhcls?.SetActive(false);
        // Opened from the main menu the player came to pick a car, not to start a level: back there.
        Engine.LoadScene(backToMainMenu ? SceneNames.MainMenu : SceneNames.ObjectiveScene);
    }

    // Back goes where the player came from: the main menu when it opened the garage, else the screen under it.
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
                v.bought = true;
            }
        }

        // The garage opens on the vehicle in use, not always on the first.
        var stored = Prefs.GetInt(StoreKeys.VehicleNo);
        inUse = stored > 0 && stored < vehicles.Count && vehicles[stored].bought && Prefs.GetString(StoreKeys.Vname) == vehicles[stored].carName ? stored : 0;
        inUseMark?.SetActive(inUse == 0);
        if (inUse > 0)
        {
            vehicles[index].car?.SetActive(false);
            index = inUse;
            Show(vehicles[index]);
        }
    }

    // Makes a vehicle the one in use: the choice the car form reads.
    private void Choose(int which)
    {
        if (which < 0 || which >= vehicles.Count)
        {
            return;
        }

        Prefs.SetString(StoreKeys.Vname, vehicles[which].carName);
        Log.Info(vehicles[which].carName);
        Prefs.SetInt(StoreKeys.VehicleNo, which);
        inUse = which;
        inUseMark?.SetActive(which == index);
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

    public void ListTexts(Action<UiText, string> add)
    {
        foreach (var v in vehicles)
        {
            if (nameText is not null)
            {
                add(nameText, v.carName);
            }

            if (Cost is not null)
            {
                add(Cost, v.carPrice.ToString(CultureInfo.InvariantCulture));
            }
        }

        if (Cost is not null)
        {
            add(Cost, OwnedText);
        }

        if (notEnoughCoinsText is not null)
        {
            add(notEnoughCoinsText, NotEnoughCashText);
        }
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
