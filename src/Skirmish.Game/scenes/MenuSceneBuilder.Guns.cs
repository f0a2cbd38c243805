using System.Globalization;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Services;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class MenuSceneBuilder
{
    private static readonly Color thumbColor = Color.FromBytes(30, 38, 54);
    private static readonly Color thumbChosenColor = Color.FromBytes(70, 96, 140);

    /// <summary>
    /// The gun shop: the stand shows through the left of the panel; arrows and a strip of gun
    /// pictures step through the guns; the card on the right holds the name, the three stat bars,
    /// the price, the buy button and the select button.
    /// </summary>
    private static GameObject BuildGunPanel(GameObject canvas, CanvasManager menu, List<Sprite> pictures)
    {
        var panel = Panel(canvas, "GunPanel", Color.Clear);
        var pops = new List<ScaleAnimate>();
        var back = BackButton(panel, menu);
        // Below the back button: the ad banner takes the top centre.
        Label(panel, "Title", "CHOOSE YOUR GUN", 36f, new Vector2(0f, 1f), new Vector2(32f, -96f), new Vector2(700f, 50f), TextAnchor.MiddleLeft);

        var previous = ArrowButton(panel, "Previous Gun", MenuArt.ArrowLeft, new Vector2(40f, 40f));
        previous.OnClick.AddCall(menu, nameof(CanvasManager.StepGun), -1);
        var next = ArrowButton(panel, "Next Gun", MenuArt.ArrowRight, new Vector2(690f, 40f));
        next.OnClick.AddCall(menu, nameof(CanvasManager.StepGun), 1);

        var card = Card(panel, "Gun Card", new Vector2(1f, 0.5f), new Vector2(-40f, 30f), new Vector2(440f, 520f)).GameObject;
        pops.Add(PopIn(card, right: true));
        var name = Label(card, "Gun Name", "", 38f, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(400f, 50f), TextAnchor.MiddleLeft, Palette.Gold);
        var kind = Widgets.Label(card, "Gun Kind", "", TextStyles.Note, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(400f, 30f), TextAnchor.MiddleLeft);
        menu.Damage = StatBar(card, "Damage", -112f);
        menu.Reload = StatBar(card, "Reload", -166f);
        menu.FireRate = StatBar(card, "Fire rate", -220f);

        var priceRow = Widgets.Element(card, "Price", new Vector2(0.5f, 1f), new Vector2(0f, -276f), new Vector2(400f, 44f));
        var coin = Widgets.Element(priceRow, "Coin Icon", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(32f, 32f)).AddComponent<Image>();
        coin.Sprite = HudArt.Coin;
        coin.RaycastTarget = false;
        var price = Label(priceRow, "Price Text", "", 30f, new Vector2(0f, 0.5f), new Vector2(44f, 0f), new Vector2(350f, 44f), TextAnchor.MiddleLeft, Palette.Gold);

        var buy = Button(card, "Buy", new Vector2(0.5f, 0f), new Vector2(0f, 112f), new Vector2(400f, 70f), Palette.Buy);
        var buyCaption = buy.GetComponentInChildren<Text>()!;
        buy.OnClick.AddCall(menu, nameof(CanvasManager.BuyGun));
        menu.BuyBtn = buy.GameObject;
        var select = Button(card, "Select", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(400f, 70f), Palette.Green);
        select.OnClick.AddCall(menu, nameof(CanvasManager.GunSelect));
        menu.SelectBtn = select;

        var thumbs = BuildGunStrip(panel, menu, pictures);
        LinkShopFocus(menu, back, previous, next, buy, select, thumbs.ConvertAll(t => t.Plate.GetComponent<Button>()!));
        menu.GunShown += gun =>
        {
            var definition = GunTable.Get(gun);
            name.Content = definition.Name.ToUpperInvariant();
            kind.Content = definition.Family.Label;
            bool owned = SavedProgress.IsGunOwned(gun);
            bool free = definition.Price <= 0;
            price.Content = owned ? "OWNED" : free ? "FREE" : definition.Price.ToString("N0", CultureInfo.InvariantCulture);
            coin.Enabled = !owned && !free;
            buyCaption.Content = free ? "FREE" : "BUY";
            // Still pressable (it clicks and changes nothing), but it must not look as if it would buy.
            bool shortOfCoins = !owned && SavedProgress.Coins < definition.Price;
            buy.LooksDisabled = shortOfCoins;
            buyCaption.Color = shortOfCoins ? Color.White with { A = 0.45f } : Color.White;
            for (int i = 0; i < thumbs.Count; i++)
            {
                thumbs[i].Plate.Color = i == gun ? thumbChosenColor : thumbColor;
                thumbs[i].Lock.SetActive(!SavedProgress.IsGunOwned(i));
            }
        };

        panel.AddComponent<AnimatePanel>().animates = pops;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The two parts of a strip button that change after building: the plate's colour marks the
    /// shown gun, the lock is switched by ownership.
    /// </summary>
    private sealed record Thumb(Image Plate, GameObject Lock);

    /// <summary>
    /// The shop's focus moves in screen order: left and right along the gun strip (one tile at a
    /// time, stopping at its ends) and along the arrows and the card; up and down row by row (the
    /// back button, the arrows, buy, select, the strip), entering the strip at the gun on show.
    /// </summary>
    private static void LinkShopFocus(CanvasManager menu, Button back, Button previous, Button next, Button buy, Button select, List<Button> tiles)
    {
        Button? Live(Button button) => button is { IsInteractableInHierarchy: true, IsActiveAndEnabled: true } ? button : null;
        Button? Shown() => tiles.Count == 0 ? null : tiles[Math.Clamp(menu.SelectedGun, 0, tiles.Count - 1)];
        Button? CardTop() => Live(buy) ?? Live(select);
        for (int i = 0; i < tiles.Count; i++)
        {
            int at = i;
            tiles[i].NavigateLeft = () => at > 0 ? tiles[at - 1] : null;
            tiles[i].NavigateRight = () => at < tiles.Count - 1 ? tiles[at + 1] : null;
            tiles[i].NavigateUp = () => Live(select) ?? Live(buy) ?? next;
            tiles[i].NavigateDown = () => null;
        }
        back.NavigateUp = () => null;
        back.NavigateLeft = () => null;
        back.NavigateRight = () => null;
        back.NavigateDown = () => previous;
        previous.NavigateLeft = () => null;
        previous.NavigateRight = () => next;
        previous.NavigateUp = () => back;
        previous.NavigateDown = Shown;
        next.NavigateLeft = () => previous;
        next.NavigateRight = CardTop;
        next.NavigateUp = () => back;
        next.NavigateDown = Shown;
        buy.NavigateLeft = () => next;
        buy.NavigateRight = () => null;
        buy.NavigateUp = () => next;
        buy.NavigateDown = () => Live(select) ?? Shown();
        select.NavigateLeft = () => next;
        select.NavigateRight = () => null;
        select.NavigateUp = () => Live(buy) ?? next;
        select.NavigateDown = Shown;
    }

    /// <summary>One button per gun along the bottom, each with the gun's picture and a padlock while it is not owned; however many guns, the row fits the screen.</summary>
    private static List<Thumb> BuildGunStrip(GameObject panel, CanvasManager menu, List<Sprite> pictures)
    {
        // Thumbs keep their size while the row fits the 1280-wide canvas with a margin, and
        // shrink together when more guns would run it off the edges.
        const float fullWidth = 132f, fullHeight = 76f, gap = 12f, room = 1240f;
        float width = MathF.Min(fullWidth, (room - (pictures.Count - 1) * gap) / Math.Max(1, pictures.Count));
        float height = fullHeight * width / fullWidth;
        float row = pictures.Count * width + (pictures.Count - 1) * gap;
        var thumbs = new List<Thumb>();
        for (int i = 0; i < pictures.Count; i++)
        {
            var plate = Widgets.Plate(panel, $"Gun {i} Thumb", new Vector2(0.5f, 0f), new Vector2(-row / 2f + width / 2f + i * (width + gap), 22f), new Vector2(width, height), thumbColor, blocksPointer: true);
            plate.GameObject.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 0f);
            var button = plate.GameObject.AddComponent<Button>();
            button.OnClick.AddCall(menu, nameof(CanvasManager.SetGun), i);
            var picture = Widgets.Stretched(plate.GameObject, "Picture").AddComponent<Image>();
            picture.Sprite = pictures[i];
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            var padlock = Widgets.Element(plate.GameObject, "Lock", new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(18f, 22f)).AddComponent<Image>();
            padlock.Sprite = MenuArt.Padlock;
            padlock.Color = Palette.Gold;
            padlock.RaycastTarget = false;
            thumbs.Add(new Thumb(plate, padlock.GameObject));
        }
        return thumbs;
    }

    private static Button ArrowButton(GameObject panel, string name, Sprite arrow, Vector2 position)
    {
        var plate = Widgets.Plate(panel, name, new Vector2(0f, 0.5f), position, new Vector2(76f, 76f), new Color(1f, 1f, 1f, 0.12f), blocksPointer: true);
        var button = plate.GameObject.AddComponent<Button>();
        var icon = Widgets.Element(plate.GameObject, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f)).AddComponent<Image>();
        icon.Sprite = arrow;
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>A caption and a bar whose fill is the stat; returns the fill.</summary>
    private static Image StatBar(GameObject card, string caption, float y)
    {
        Label(card, caption + " Caption", caption.ToUpperInvariant(), 20f, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(400f, 26f), TextAnchor.MiddleLeft, Palette.QuietText);
        var track = Widgets.Plate(card, caption + " Track", new Vector2(0.5f, 1f), new Vector2(0f, y - 28f), new Vector2(400f, 16f), Color.FromBytes(36, 44, 60));
        var fill = Widgets.Stretched(track.GameObject, caption + " Bar").AddComponent<Image>();
        fill.Color = Palette.Gold;
        fill.RaycastTarget = false;
        return fill;
    }

    private static Button BackButton(GameObject panel, CanvasManager menu)
    {
        var back = Button(panel, "Back", new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(170f, 56f), Palette.Grey);
        back.OnClick.AddCall(menu, nameof(CanvasManager.Back));
        return back;
    }
}
