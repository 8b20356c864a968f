namespace Lumecrest.Server.Protocol;

// The game's request and reply records. The JSON keys are the field names, in this order; the game
// reads and writes them with its own serializer, so none of these names may change.
#pragma warning disable CA1051, IDE1006 // public lower-case fields are the wire format

public sealed class reqUpdateRankDataUserinfo
{
    public string name = "";
    public string level = "";
    public string icon = "";
}

public sealed class reqUpdateRankData
{
    public string userId = "";
    public int recordType;
    public long recordValue;
    public reqUpdateRankDataUserinfo data = new();
    public long timestamp;
}

public sealed class resLoginData
{
    public string status = "";
    public string id = "";
    public string token = "";
}

public sealed class resMyRankData
{
    /// <summary>Left out of the reply when the player has no record: the game then shows rank 0.</summary>
    public long? rank;
    public string code = "";
    public string status = "";
}

public sealed class resRankTopDataNode
{
    public reqUpdateRankDataUserinfo data = new();
    public int recordType;
    public string userId = "";
    public string recordValue = "";
    public string timestamp = "";
}

public sealed class resRankTopData
{
    public List<resRankTopDataNode> top = [];
    public string code = "";
    public string status = "";
}

public sealed class levelData
{
    public int fen;
    public int star;
}

public sealed class reqSetData
{
    public int curLevel;
    public bool rated;
    public long allFen;
    public List<levelData> levelSaveData = [];
}

public sealed class resSetData
{
    /// <summary>Left out when the player has no save yet.</summary>
    public reqSetData? data;
    public string code = "";
    public string status = "";
}

/// <summary>Every refusal: a short reason the game logs as it stands.</summary>
public sealed class resError
{
    public string code = "";
    public string status = "";
    public string reason = "";
}
#pragma warning restore CA1051, IDE1006
