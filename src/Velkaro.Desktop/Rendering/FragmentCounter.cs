namespace Velkaro.Desktop.Rendering;

/// <summary>
/// Counts the fragments that pass the depth test between <see cref="Begin"/> and <see cref="End"/>
/// (a GL samples-passed query): on a software rasteriser nearly all the work of a frame, so the
/// count says how much of it overdraw costs without depending on how busy the machine is. Reading
/// it waits for the rasteriser, so frames that count are not timed.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    private readonly delegate* unmanaged<int, uint*, void> generate = (delegate* unmanaged<int, uint*, void>)GlEntryPoints.Find("glGenQueries");
    private readonly delegate* unmanaged<uint, uint, void> begin = (delegate* unmanaged<uint, uint, void>)GlEntryPoints.Find("glBeginQuery");
    private readonly delegate* unmanaged<uint, void> end = (delegate* unmanaged<uint, void>)GlEntryPoints.Find("glEndQuery");
    private readonly delegate* unmanaged<uint, uint, uint*, void> result = (delegate* unmanaged<uint, uint, uint*, void>)GlEntryPoints.Find("glGetQueryObjectuiv");
    private uint query;

    /// <summary>False when this GL offers no such query.</summary>
    public bool Available => generate != null && begin != null && end != null && result != null;

    public void Begin()
    {
        if (!Available) return;
        if (query == 0)
        {
            uint id;
            generate(1, &id);
            query = id;
        }
        begin(SamplesPassed, query);
    }

    /// <summary>The fragments counted since <see cref="Begin"/>; -1 when this GL cannot count.</summary>
    public long End()
    {
        if (!Available || query == 0) return -1;
        end(SamplesPassed);
        uint count;
        result(query, QueryResult, &count);
        return count;
    }
}
