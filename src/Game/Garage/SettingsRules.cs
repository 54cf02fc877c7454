using SkyRamps.Engine;

namespace SkyRamps.Game.Garage;

/// <summary>The settings' shared steps: what a graphics step and the shadow switch do to the engine and to their controls.</summary>
public static class SettingsRules
{
    /// <summary>A stored volume made safe: 0–1, anything not a number reads 0.</summary>
    public static float Volume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>A graphics step kept within 0–2.</summary>
    public static int Step(int n) => Math.Clamp(n, 0, 2);

    /// <summary>Shadow mode 0 turns shadows off and 1 on; any other value changes nothing.</summary>
    public static void SetShadowMode(IDevice? device, int value)
    {
        if (device != null && value is 0 or 1) device.ShadowsEnabled = value == 1;
    }

    /// <summary>The shadow labels and the two buttons: the button for the state already on is not pressable.</summary>
    public static void ShadowLabels(int value, GameObject? onObj, GameObject? offObj, GameObject? onText, GameObject? offText)
    {
        if (value is not (0 or 1)) return;
        bool on = value == 1;
        offText?.SetActive(!on);
        onText?.SetActive(on);
        SetInteractable(onObj, !on);
        SetInteractable(offObj, on);
    }

    public static void ApplyShadows(IDevice? device, int value, GameObject? onObj, GameObject? offObj, GameObject? onText, GameObject? offText)
    {
        SetShadowMode(device, value);
        ShadowLabels(value, onObj, offObj, onText, offText);
    }

    /// <summary>Shows the label of step n, sets the step buttons and the engine's quality level.</summary>
    public static void ShowStep(IDevice? device, int n, GameObject?[] labels, Button? left, Button? right)
    {
        foreach (var l in labels) l?.SetActive(false);
        if (n is < 0 or > 2) return;
        if (n < labels.Length) labels[n]?.SetActive(true);
        if (left != null) left.Interactable = n != 0;
        if (right != null) right.Interactable = n != 2;
        if (device != null) device.QualityLevel = n;
    }

    public static void StepButtons(int number, int min, int max, Button? left, Button? right)
    {
        if (number != min && number != max)
        {
            if (left != null) left.Interactable = true;
            if (right != null) right.Interactable = true;
        }
        else if (number == min)
        {
            if (right != null) right.Interactable = true;
            if (left != null) left.Interactable = false;
        }
        else
        {
            if (right != null) right.Interactable = false;
            if (left != null) left.Interactable = true;
        }
    }

    private static void SetInteractable(GameObject? obj, bool on)
    {
        var b = obj?.GetComponent<Button>();
        if (b != null) b.Interactable = on;
    }
}
