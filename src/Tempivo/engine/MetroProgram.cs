using System.Text.Json;
using System.Text.Json.Nodes;
using Tempivo.Core;
using Tempivo.Platform;

namespace Tempivo.Engine;

/// <summary>
/// What the player plays: processes played one after another, each picking up the time the
/// previous one left over. Loaded from a .pro (processes) or a .rhy (one endless process).
/// </summary>
public class MetroProgram : MStruct
{
    public delegate void ActionProccessChange(MetroProccess proccess);

    /// <summary>The loaded source's file name without folder and extension.</summary>
    public string fname = "";

    /// <summary>The loaded source's extension with the dot: ".rhy" or ".pro".</summary>
    public string ext = "";

    public List<MetroProccess> listItems = [];
    public ActionProccessChange? proccessChange;
    public MetroProccess.ActionProccessVarsChange? proccessVarsChange;
    public int curIdx;
    public MetroProccess? curProccess;

#pragma warning disable IDE1006 // established lower-case property name of the engine
    /// <summary>The current process, or the first one (then cached); null when there is none.</summary>
    public MetroProccess? singleProccess
    {
        get
        {
            if (curProccess == null && listItems.Count > 0)
            {
                curProccess = listItems[0];
            }
            return curProccess;
        }
    }

    public bool isRhythm() => ext == ".rhy";
#pragma warning restore IDE1006

    /// <summary>
    /// Loads a .rhy or .pro file from storage. False for another extension (checked before anything
    /// is read) or a missing or empty file. A file whose text is broken raises a
    /// <see cref="MetroFormatException"/>; a directory, device or FIFO, a file above
    /// <see cref="MetroLimits.MaxTextBytes"/> or one that cannot be read an <see cref="IOException"/>
    /// (never opened: a FIFO does not block). Either leaves the program as it was.
    /// </summary>
    public bool LoadFile(string path)
    {
        var node = FileNode.Of(path);
        if (Path.GetExtension(path) is not (".rhy" or ".pro"))
        {
            if (node is { Kind: FileNodeKind.Regular, Size: > 0 })
            {
                // Refused unread, but named after it, as a file with content always was.
                ext = Path.GetExtension(path);
                fname = Path.GetFileNameWithoutExtension(path);
            }
            return false;
        }
        if (node.Kind == FileNodeKind.Missing)
        {
            return false;
        }
        var bytes = RegularFile.ReadAllBytes(path, MetroLimits.MaxTextBytes);
        return LoadText(path, TextCodec.DecodeUtf8(bytes), presetResult: false);
    }

    /// <summary>Loads a preset text from the built-in resources; true whenever the text was found.</summary>
    public bool LoadPreset(string path)
    {
        return LoadText(path, Resources.LoadText(path), presetResult: true);
    }

    /// <summary>Replaces the processes with those of a program JSON text.</summary>
    public void FromString(string str) => FromUtf8(MetroJsonText.Utf8(str));

    /// <summary>
    /// As <see cref="FromString"/>, from the UTF-8 text. More than <see cref="MetroLimits.MaxProcesses"/>
    /// processes is a read error, raised when the reader reaches the first one too many.
    /// </summary>
    public void FromUtf8(ReadOnlySpan<byte> utf8)
    {
        var json = MetroJsonText.Read(utf8, "program");
        Span<int> members = stackalloc int[1];
        json.FindMembers(json.Root, ["procs"], members);
        var procs = new List<MetroProccess>();
        foreach (var item in json.Items(json.Require(members[0], JsonTokenType.StartArray, "procs", "program")))
        {
            if (json.Kind(item) != JsonTokenType.StartObject)
            {
                throw new MetroFormatException($"program: process {procs.Count + 1} is not an object");
            }
            procs.Add(MetroProccess.ReadNew(json, item));
        }
        listItems = procs;
        curProccess = null;
    }

    /// <summary>Replaces the processes with one endless process playing the rhythm JSON text.</summary>
    public void FromRhythm(string str)
    {
        var proccess = MetroProccess.Forever;
        proccess.rhythm.FromString(str);
        listItems = [proccess];
        curProccess = null;
    }

    public JsonObject ToJson()
    {
        var procs = new JsonArray();
        foreach (var proccess in listItems)
        {
            procs.Add(proccess.ToJson());
        }
        return new JsonObject { ["ver"] = GApp.VER_CODE, ["procs"] = procs };
    }

    public override string ToString() => MetroJson.Write(ToJson());

    public int GetCurIdx() => curIdx;

    public void SetProccessChange(ActionProccessChange? cb) => proccessChange = cb;

    public void SetProccessVarsChange(MetroProccess.ActionProccessVarsChange? cb) => proccessVarsChange = cb;

    public override void Play(double delta)
    {
        base.Play(delta);
        if (listItems.Count > 0)
        {
            curIdx = 0;
            PlayProccess(0, delta);
        }
    }

    /// <summary>Starts process <paramref name="idx"/> <paramref name="delta"/> seconds in: the first at the program's origin, a later one where the current one ended.</summary>
    public void PlayProccess(int idx, double delta)
    {
        var proccess = listItems[idx];
        proccess.originSample = idx > 0 && curProccess is { } previous
            ? previous.EndSample(context?.GridRate ?? Platform.Audio.AudioMixer.OutputRate)
            : originSample;
        curProccess = proccess;
        proccess.SetProccessVarsChange(OnProccessVarsChange);
        proccess.SetPlayCompleted(OnProccessPlayCompleted);
        proccess.context = context;
        proccess.Play(delta);
        proccessChange?.Invoke(proccess);
    }

    public override bool Update(double delta)
    {
        if (isRunning)
        {
            curProccess?.Update(delta);
        }
        return false;
    }

    public override void Stop(double delta)
    {
        base.Stop(delta);
        var proccess = curProccess;
        if (proccess != null)
        {
            proccess.SetPlayCompleted(null);
            proccess.Stop(delta);
        }
    }

    public void OnProccessVarsChange(MetroProccess p, int pre, int bars, int beat, int loop)
    {
        proccessVarsChange?.Invoke(p, pre, bars, beat, loop);
    }

    /// <summary>The current process ended <paramref name="delta"/> seconds past its last beat (taken unrounded from the process): the next one starts there, or the program ends.</summary>
    public void OnProccessPlayCompleted(float delta)
    {
        var past = curProccess is { isRunning: false } ended ? ended.stoppedPast : delta;
        curIdx += 1;
        if (curIdx < listItems.Count)
        {
            PlayProccess(curIdx, past);
        }
        else
        {
            Stop(past);
        }
    }

    /// <summary>Puts an edited process in: replaces the one with its id, else adds it with a new id.</summary>
    public void Notify(MetroProccess item, int pos) => IdentifiedList.Notify(listItems, item, pos, x => x.id, (x, id) => x.id = id);

    public int GenId() => IdentifiedList.GenId(listItems, x => x.id);

    public override List<MetroSound> GetSounds() => listItems.SelectMany(p => p.GetSounds()).Distinct().ToList();

    /// <summary>One endless process with the default rhythm, or the given rhythm JSON when not empty.</summary>
    public bool LoadDefault(string rhythmString)
    {
        var proccess = MetroProccess.Forever;
        if (!string.IsNullOrEmpty(rhythmString))
        {
            proccess.rhythm.FromString(rhythmString);
        }
        listItems = [proccess];
        ext = ".rhy";
        fname = proccess.rhythm.name;
        curProccess = null;
        return true;
    }

    /// <summary>When the program is a rhythm with a first process, gives that rhythm's JSON text.</summary>
    public bool CheckDefault(ref string rhythmString)
    {
        if (isRhythm() && listItems.Count > 0)
        {
            rhythmString = listItems[0].rhythm.ToString();
            return true;
        }
        return false;
    }

    /// <summary>Samples the whole program renders to at <paramref name="rate"/>; saturates at long.MaxValue.</summary>
    public long RecordLength(int rate)
    {
        var total = 0L;
        foreach (var proccess in listItems)
        {
            total = (long)Math.Min((decimal)total + proccess.RecordLength(rate), long.MaxValue);
        }
        return total;
    }

    /// <summary>Every process rendered in order into one list; <see cref="BlockRender"/> renders without holding it.</summary>
    public List<float> Record(int rate, IMarkRenderer renderer)
    {
        var samples = new SampleList(RecordLength(rate));
        BlockRender.Render(this, rate, renderer, samples);
        return samples.Samples;
    }

    private bool LoadText(string path, string? text, bool presetResult)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var oldExt = ext;
        var oldName = fname;
        ext = Path.GetExtension(path);
        fname = Path.GetFileNameWithoutExtension(path);
        try
        {
            switch (ext)
            {
                case ".rhy":
                    FromRhythm(text);
                    return true;
                case ".pro":
                    FromString(text);
                    return true;
                default:
                    return presetResult;
            }
        }
        catch
        {
            ext = oldExt;
            fname = oldName;
            throw;
        }
    }
}
