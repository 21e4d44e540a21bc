/*
 * Takes the number from the grandparent object's name on waking and at each enabling, so a name
 * changed while the object was disabled shows once it is enabled again.
 */
using System.Globalization;
using Veloria.Engine;

namespace Veloria.Progress;

/// <summary>Shows the level number named by its grandparent object ("Level12" shows 12).</summary>
public sealed class MapLevelNumber : Component
{
    protected override void Awake() => Refresh();

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        var label = GetComponent<TextLabel>();
        var owner = gameObject.parent?.parent;
        if (label == null || owner == null) return;
        // "Level012" parses to 12 and so loses its zeros; a bare "Level" leaves an empty text,
        // which fails to parse and keeps the label as it was.
        if (int.TryParse(owner.name.Replace("Level", "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            label.text = number.ToString(CultureInfo.InvariantCulture);
        else Log.Warn($"map level '{owner.name}' has no number in its name");
    }
}
