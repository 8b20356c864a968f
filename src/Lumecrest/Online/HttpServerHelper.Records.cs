namespace Lumecrest.Online;

// The server's request and reply records. Their JSON keys are the field names in this order; the server
// reads and writes exactly these, so none of them may be renamed or moved.
public partial class HttpServerHelper
{
    public class reqUpdateRankDataUserinfo
    {
        public string name = "";
        public string level = "";
        public string icon = "";
    }

    public class reqUpdateRankData
    {
        public string userId = "";
        public int recordType;
        public int recordValue;
        public reqUpdateRankDataUserinfo data = new();
        public ulong timestamp;
    }

    public class resLoginData
    {
        public string status = "";
        public string id = "";
        public string token = "";
    }

    public class resMyRankData
    {
        public int rank;
        public string code = "";
        public string status = "";
    }

    public class resRankTopDataNode
    {
        public reqUpdateRankDataUserinfo data = new();
        public int recordType;
        public string userId = "";
        public string recordValue = "";
        public string timestamp = "";
    }

    public class resRankTopData
    {
        public List<resRankTopDataNode> top = new();
        public string code = "";
        public string status = "";
    }

    public class levelData
    {
        public int fen;
        public int star;
    }

    public class reqSetData
    {
        public int curLevel;
        public bool rated;
        public int allFen;
        public List<levelData> levelSaveData = new();
    }

    public class resSetData
    {
        public reqSetData data = new();
        public string code = "";
        public string status = "";
    }
}
