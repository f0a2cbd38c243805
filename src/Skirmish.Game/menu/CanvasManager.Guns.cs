using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Services;

namespace Skirmish.Game.Menu;

/// <summary>The gun shop and the level list: the gun on show with its stat bars and buy button, and the unlocked level buttons.</summary>
public sealed partial class CanvasManager
{
    /// <summary>Level buttons by level index; built not interactable.</summary>
    public List<Button> LevelBtns = [];

    /// <summary>Lock icons, entry i over level button i; built shown.</summary>
    public List<GameObject> Locks = [];

    /// <summary>One model per gun index; built hidden.</summary>
    public List<GameObject> GunsModels = [];

    public GameObject? BuyBtn;

    /// <summary>
    /// The gun panel's select button: it can be pressed only while the gun on show is owned, so a
    /// gun is taken into a level only once bought. <see cref="GunSelect"/> itself stores any gun.
    /// </summary>
    public Button? SelectBtn;

    public List<int> Prices = [];
    public List<float> DamageVal = [];
    public List<float> ReloadVal = [];
    public List<float> FireRateVal = [];
    public Image? Damage;
    public Image? Reload;
    public Image? FireRate;

    /// <summary>Raised after the gun on show changes (start, <see cref="SetGun"/>) or is bought, for the panel's name and price labels.</summary>
    public event Action<int>? GunShown;

    protected override void Start()
    {
        // The two dialogs the controller names lie on the stack however they are opened.
        foreach (var dialog in (GameObject?[])[SettingPanel, ExitPanel])
        {
            if (dialog is not null)
            {
                Overlays.Add(dialog);
            }
        }
        SelectedGun = SavedProgress.SelectedGun;
        MainPanel?.GetComponent<AnimatePanel>()?.Animate();
        SavedProgress.SetGunOwned(1);
        if (Has(GunsModels, SelectedGun))
        {
            GunsModels[SelectedGun].SetActive(true);
        }
        ShowOwnership();
        // "Locks" grows past the last button once the last level is won: the loop stops at the
        // end of the lists, and the last button stays the way on.
        for (int i = 0; i < SavedProgress.Locks && i < LevelBtns.Count && i < Locks.Count; i++)
        {
            LevelBtns[i].Interactable = true;
            Locks[i].SetActive(false);
        }
        FocusNewestLevel();
        ShowStats();
        GunShown?.Invoke(SelectedGun);
        MenuServices.ShowCrossPromo();
    }

    public void SetGun(int j)
    {
        foreach (var model in GunsModels)
        {
            model.SetActive(false);
        }
        SelectedGun = j;
        if (Has(GunsModels, j))
        {
            GunsModels[j].SetActive(true);
        }
        ShowOwnership();
        ShowStats();
        GunShown?.Invoke(j);
        MenuServices.PlaySound("Pause");
    }

    public void BuyGun()
    {
        int price = Has(Prices, SelectedGun) ? Prices[SelectedGun] : int.MaxValue;
        if (SavedProgress.Coins >= price)
        {
            SavedProgress.Coins -= price;
            SavedProgress.SetGunOwned(SelectedGun);
            BuyBtn?.SetActive(false);
            ShowOwnership();
            GunShown?.Invoke(SelectedGun);
        }
        MenuServices.PlaySound("Pause");
    }

    /// <summary>The next gun index after (or before, for −1) the one on show, round the list; for the panel's arrows.</summary>
    public void StepGun(int direction)
    {
        int count = GunsModels.Count;
        if (count > 0)
        {
            SetGun(((SelectedGun + direction) % count + count) % count);
        }
    }

    private void ShowOwnership()
    {
        bool owned = SavedProgress.IsGunOwned(SelectedGun);
        BuyBtn?.SetActive(!owned);
        if (SelectBtn is not null)
        {
            SelectBtn.Interactable = owned;
        }
        if (GunPanel?.GetComponent<FocusPanel>() is { } focus)
        {
            focus.DefaultFocus = owned || BuyBtn is null ? SelectBtn : BuyBtn.GetComponent<Button>();
        }
    }

    private void ShowStats()
    {
        SetFill(Damage, DamageVal);
        SetFill(Reload, ReloadVal);
        SetFill(FireRate, FireRateVal);
    }

    private void SetFill(Image? bar, List<float> values)
    {
        if (bar is not null && Has(values, SelectedGun))
        {
            bar.FillAmount = values[SelectedGun];
        }
    }

    /// <summary>The level panel opens on the newest unlocked level.</summary>
    private void FocusNewestLevel()
    {
        int newest = Math.Min(SavedProgress.Locks, LevelBtns.Count) - 1;
        if (newest >= 0 && LevelPanel?.GetComponent<FocusPanel>() is { } focus)
        {
            focus.DefaultFocus = LevelBtns[newest];
        }
    }

    private void RaiseGunShown() => GunShown?.Invoke(SelectedGun);

    private static bool Has<T>(List<T> list, int index) => index >= 0 && index < list.Count;
}
