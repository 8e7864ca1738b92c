using System.Globalization;

using Engine;
using Engine.UI;

namespace Main.UI;

/// <summary>Labels filled from the data root when the component starts, and again whenever scene data asks.</summary>
public sealed class Serialized : Component
{
    /// <summary>One label, the key path it shows and the composite format it is shown with (empty: the value's text).</summary>
    public sealed class Object
    {
        public Component? graphic;

        public Data.Reference table;

        public string format = "";
    }

    public readonly SceneEvent onBeforeSerialize = new();

    public Object[] objects = [];

    public void SerializedObject()
    {
        onBeforeSerialize.Invoke();
        foreach (Object entry in objects)
        {
            if (entry.graphic is null)
            {
                continue;
            }
            object? value = entry.table.Value;
            // A missing value shows as nothing rather than failing the whole list.
            string text = string.IsNullOrEmpty(entry.format)
                ? Convert.ToString(value, CultureInfo.CurrentCulture) ?? ""
                : string.Format(CultureInfo.CurrentCulture, entry.format, value);
            ExtentionString.SetText(entry.graphic, text);
        }
    }

    protected override void OnStart() => SerializedObject();
}
