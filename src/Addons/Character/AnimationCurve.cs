namespace Addons.Character;

/// <summary>One key of an <see cref="AnimationCurve"/>: the curve's value at a time.</summary>
public sealed class CurveKey
{
    public float time;
    public float value;

    public CurveKey() { }

    public CurveKey(float time, float value)
    {
        this.time = time;
        this.value = value;
    }
}

/// <summary>
/// A value over time through a few keys, straight between them and held flat before the first and
/// after the last. A curve without keys is the identity, so an unset entry curve runs linearly.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>Keys in ascending time.</summary>
    public List<CurveKey> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys) => this.keys = new List<CurveKey>(keys);

    /// <summary>0 to 1 straight.</summary>
    public static AnimationCurve Linear() => new(new CurveKey(0f, 0f), new CurveKey(1f, 1f));

    public float Evaluate(float time)
    {
        var list = keys;
        if (list.Count == 0) return time;
        if (time <= list[0].time) return list[0].value;
        for (int i = 1; i < list.Count; i++)
        {
            var b = list[i];
            if (time > b.time) continue;
            var a = list[i - 1];
            float span = b.time - a.time;
            return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
        }
        return list[^1].value;
    }
}
