/*
 * Fills the fuel and mission fields of a canvas_handler with empty objects that start inactive, so
 * code reading those fields finds an object rather than null. Build runs straight down through
 * three local helpers: Hidden makes the object, and HiddenImage and HiddenText add a component to
 * what it returns. Order matters, because a panel stored in ch by one call is the parent passed to
 * later ones.
 */
using Velkaro.Platform;

namespace Velkaro.Game.Content;

/// <summary>
/// Interface elements of the fuel gauge and missions. Their screens are
/// built by their own features; until then they are hidden, empty elements, so the controller's
/// tests of them (shown or not) have an answer.
/// </summary>
public static class PendingScreens
{
    public static void Build(GameObject canvas, GameObject hud, canvas_handler ch)
    {
        GameObject Hidden(GameObject parent, string name)
        {
            // Every element carries its own inactive flag, so activating a panel later still
            // leaves its children hidden until each is activated too.
            var go = UiKit.Child(parent, name);
            UiKit.Rect(go).Stretch();
            go.SetActive(false);
            return go;
        }
        Image HiddenImage(GameObject parent, string name)
        {
            // Clear and deaf to raycasts, the image neither shows nor catches taps even once its
            // object is activated.
            var image = Hidden(parent, name).AddComponent<Image>();
            image.color = Color.clear;
            image.raycastTarget = false;
            return image;
        }
        Text HiddenText(GameObject parent, string name) => Hidden(parent, name).AddComponent<Text>();

        ch.fuelEndPanel = Hidden(canvas, "fuelEndPanel");
        // No field keeps these two, so they can be reached only through the panel, by name or
        // child order.
        Hidden(ch.fuelEndPanel, "RefillBar");
        Hidden(ch.fuelEndPanel, "ContinueAfterRefill");
        ch.FuelPanel1 = Hidden(hud, "FuelPanel1");
        ch.FuelPanel2 = Hidden(hud, "FuelPanel2");
        ch.VideoIconFor2xFuel = Hidden(hud, "VideoIconFor2xFuel");
        ch.fill_Image = HiddenImage(ch.FuelPanel1, "fill_Image");
        ch.fill_img_on_panel = HiddenImage(ch.fuelEndPanel, "fill_img_on_panel");
        ch.extraFuelFillImg = HiddenImage(ch.FuelPanel2, "extraFuelFillImg");

        ch.mission_Assign_panel = Hidden(canvas, "mission_Assign_panel");
        ch.Mission_des_text = Hidden(ch.mission_Assign_panel, "Mission_des_text").AddComponent<AnimatedText>();
        ch.MissionEndWindow = Hidden(canvas, "MissionEndWindow");
        ch.MissionEndStatus = HiddenText(ch.MissionEndWindow, "MissionEndStatus");
        ch.DriveTimeText = HiddenText(ch.MissionEndWindow, "DriveTimeText");
        ch.RewardText = HiddenText(ch.MissionEndWindow, "RewardText");
        ch.CoinsMC = HiddenText(ch.MissionEndWindow, "CoinsMC");
        ch.HealthBar = Hidden(hud, "HealthBar");
        ch.HealthFillImg = HiddenImage(ch.HealthBar, "HealthFillImg");
        ch.InstructionText = Hidden(canvas, "InstructionText");
        // These two are also kept only by their parent: the line is its first child, the icon its
        // second.
        Hidden(ch.InstructionText, "InstructionLine").AddComponent<AnimatedText>();
        Hidden(ch.InstructionText, "InstructionIcon");
        ch.DistCounter = Hidden(hud, "DistCounter");
        ch.DistcounterText = HiddenText(ch.DistCounter, "DistcounterText");
        ch.DisplayImage = Hidden(hud, "DisplayImage");
        ch.arrowObj = Hidden(canvas, "arrowObj");
        ch.tapAcceptArrow = Hidden(canvas, "tapAcceptArrow");
        ch.navigationObj = Hidden(hud, "navigationObj");
        ch.pointArrowForDirection = Hidden(canvas, "pointArrowForDirection");
        ch.pointToArrow = Hidden(canvas, "pointToArrow");
    }
}
