using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Velkaro.Platform.Automation;

using Velkaro.Platform.Core;
using Velkaro.Platform.Physics;

/// <summary>
/// One number for the state a repeated run must reproduce: every rigid body's pose and motion (to the
/// bit), the stored settings and the parts of the state document the game names as simulation. Two
/// runs that agree on it agree on all of those.
/// </summary>
public static class SimulationChecksum
{
    /// <summary>The checksum as 16 hexadecimal digits, over <paramref name="document"/>'s simulation parts.</summary>
    public static string Of(Engine engine, JsonObject document, IEnumerable<string> simulationKeys)
    {
        var hash = new Fnv();
        foreach (var body in engine.Scene.ComponentsOfType<Rigidbody>())
        {
            hash.Add(body.gameObject.name);
            var t = body.transform;
            hash.Add(t.position);
            hash.Add(t.rotation);
            hash.Add(body.velocity);
            hash.Add(body.angularVelocity);
        }
        foreach (var (key, value) in engine.Settings.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
        {
            hash.Add(key);
            hash.Add(value);
        }
        foreach (string key in simulationKeys)
        {
            hash.Add(key);
            hash.Add(document[key]?.ToJsonString() ?? "null");
        }
        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>64-bit FNV-1a: the same value in every process and on every machine.</summary>
    private struct Fnv()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        private void Byte(byte b) => Value = (Value ^ b) * 1099511628211UL;

        public void Add(int v)
        {
            for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
        }

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(Vector3 v)
        {
            Add(v.X); Add(v.Y); Add(v.Z);
        }

        public void Add(Quaternion q)
        {
            Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
        }

        public void Add(string s)
        {
            Add(s.Length);
            foreach (char c in s) Add(c);
        }
    }
}
