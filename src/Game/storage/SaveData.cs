namespace Brothlane.Storage;

/// <summary>A sample storage class: one of each kind of field a save file usually holds.</summary>
public class SaveData : FileStorageObject<SaveData>
{
    public string? testString = null;
    public TestClass?[] testArray = new TestClass?[4];
    public List<TestClass> testList = new();
    public Dictionary<int, string> testDic = new();
    public Dictionary<int, List<TestClass>> testDic2 = new();

    // Field defaults are in place before the base names the file.
    public SaveData()
        : base(null)
    {
    }

    public class TestClass
    {
        public int Id;
        public string Name;
        public bool IsOk;

        public TestClass(int id)
        {
            Id = id;
            Name = "test";
            IsOk = true;
        }
    }
}
