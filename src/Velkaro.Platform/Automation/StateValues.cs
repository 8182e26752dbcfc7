using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;
using Velkaro.Platform.Rendering;

/// <summary>
/// How values appear in the state document: enums by name, flags as true/false, numbers as numbers,
/// vectors as arrays, scene objects by name (null once destroyed). Non-finite numbers, which JSON cannot
/// hold, appear as text ("NaN", "Infinity").
/// </summary>
public static class StateValues
{
    public static JsonNode? Of(object? value) => value switch
    {
        null => null,
        JsonNode node => node.Parent is null ? node : node.DeepClone(),
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        char c => JsonValue.Create(c.ToString()),
        Enum e => JsonValue.Create(e.ToString()),
        float f => float.IsFinite(f) ? JsonValue.Create(f) : JsonValue.Create(f.ToString(CultureInfo.InvariantCulture)),
        double d => double.IsFinite(d) ? JsonValue.Create(d) : JsonValue.Create(d.ToString(CultureInfo.InvariantCulture)),
        int or long or short or byte or sbyte or uint or ulong or ushort or decimal => JsonValue.Create(Convert.ToDecimal(value, CultureInfo.InvariantCulture)),
        Vector2 v => Array(v.X, v.Y),
        Vector3 v => Array(v.X, v.Y, v.Z),
        Vector4 v => Array(v.X, v.Y, v.Z, v.W),
        Quaternion q => Array(q.X, q.Y, q.Z, q.W),
        Color c => Array(c.r, c.g, c.b, c.a),
        EngineObject o => o.IsAlive() ? JsonValue.Create(o is Component component ? component.gameObject.name : o.name) : null,
        IDictionary map => Object(map),
        IEnumerable items => List(items),
        _ => JsonValue.Create(value.ToString()),
    };

    /// <summary>
    /// The public fields of <paramref name="target"/> that hold plain values (numbers, flags, texts, enums,
    /// vectors and lists of them); references to scene objects are left out, <c>active</c> shows those.
    /// </summary>
    public static JsonObject Fields(object target)
    {
        var fields = new JsonObject();
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (IsPlain(field.FieldType)) fields[field.Name] = Of(field.GetValue(target));
        return fields;
    }

    private static bool IsPlain(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color))
            return true;
        if (type.IsArray) return IsPlain(type.GetElementType()!);
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsPlain(type.GetGenericArguments()[0]);
    }

    private static JsonArray Array(params float[] values)
    {
        var array = new JsonArray();
        foreach (var v in values) array.Add(Of(v));
        return array;
    }

    private static JsonArray List(IEnumerable items)
    {
        var array = new JsonArray();
        foreach (var item in items) array.Add(Of(item));
        return array;
    }

    private static JsonObject Object(IDictionary map)
    {
        var obj = new JsonObject();
        foreach (DictionaryEntry entry in map) obj[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? ""] = Of(entry.Value);
        return obj;
    }
}
