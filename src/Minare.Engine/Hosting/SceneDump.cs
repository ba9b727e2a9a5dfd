/*
 * Lines walks each root with its descendants and has Line turn each object into one compact JSON
 * object. Path, name and active are written for each object, the other properties only when the
 * object has something to report. Text and interactability come from WidgetState.
 */
using System.Text;
using System.Text.Json;

namespace Minare.Engine;

/// <summary>The scene as JSON lines, one object a line in scene order: what the script's dump step writes.</summary>
public static class SceneDump
{
    /// <summary>
    /// Each object's line ends in a line feed, the last one too; without roots the result is empty.
    /// </summary>
    public static string Lines(Runtime runtime)
    {
        var sb = new StringBuilder();
        foreach (var root in runtime.Roots)
            foreach (var o in root.SelfAndDescendants())
                sb.Append(Line(o)).Append('\n');
        return sb.ToString();
    }

    public static string Line(GameObject o)
    {
        using var ms = new MemoryStream();
        // The relaxed encoder keeps letters such as "ş" readable but still escapes line breaks, so
        // a text of two lines stays on one output line.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("path", o.Path);
            w.WriteString("name", o.Name);
            w.WriteBoolean("active", o.ActiveInHierarchy);
            // TextOf falls back to a label further down; the component test keeps a button from
            // repeating its child label's text.
            if (WidgetState.TextOf(o) is { } text && (o.GetComponent<Label>() != null || o.GetComponent<InputField>() != null)) w.WriteString("text", text);
            if (WidgetState.IsInteractable(o) is { } inter) w.WriteBoolean("interactable", inter);
            if (o.runtime?.Focus.Focused?.GameObject == o) w.WriteBoolean("focused", true);
            if (o.GetComponent<Image>() is { } img)
            {
                w.WriteString("color", img.Color.ToHtmlRgba());
                // An explicit null tells an image without a sprite from an object without an
                // image.
                if (img.Sprite != null) w.WriteString("sprite", img.Sprite.Path); else w.WriteNull("sprite");
            }
            if (o.GetComponent<Slider>() is { } s)
            {
                w.WriteNumber("value", s.Value); w.WriteNumber("min", s.Min); w.WriteNumber("max", s.Max);
            }
            if (o.GetComponent<Dropdown>() is { } dd)
            {
                w.WriteStartArray("options");
                foreach (var opt in dd.Options) w.WriteStringValue(opt);
                w.WriteEndArray();
                w.WriteNumber("index", dd.Index);
            }
            if (o.GetComponent<AudioSource>() is { } a)
            {
                w.WriteStartObject("audio");
                w.WriteBoolean("playing", a.IsPlaying);
                w.WriteNumber("volume", a.Volume);
                w.WriteBoolean("mute", a.Mute);
                w.WriteStartArray("played");
                foreach (var p in a.Played) w.WriteStringValue(p);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        // The writer's block has ended by here, and disposing it flushed its buffer into the
        // stream; read earlier, the bytes could be incomplete.
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
