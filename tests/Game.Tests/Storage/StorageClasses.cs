/*
 * Provides the small FileStorageObject subclasses that storage tests save and load. They differ in
 * what matters to the base class: how a subclass answers IsReset, which constructors it offers,
 * whether it passes on a folder, and whether its simple name is unique.
 */
using Brothlane.Storage;

namespace Brothlane.Game.Tests.Storage
{
    /// <summary>Prefers a fresh start over a save it cannot read.</summary>
    public class FreshStartSave : FileStorageObject<FreshStartSave>
    {
        public int coins;
        public string title = "none";

        public FreshStartSave()
            : base(null)
        {
        }

        /// <summary>
        /// With true, a failed load removes the file and logs no error, while the object keeps its
        /// values.
        /// </summary>
        protected override bool IsReset() => true;
    }

    public class FolderSave : FileStorageObject<FolderSave>
    {
        public int level;
        private string secret = "kept";

        public FolderSave()
            : this(null)
        {
        }

        public FolderSave(string? folderPath)
            : base(folderPath)
        {
        }

        public string Secret
        {
            get => secret;
            set => secret = value;
        }
    }

    /// <summary>A storage class made only with its folder, the way a save slot is.</summary>
    public class SlotSave : FileStorageObject<SlotSave>
    {
        public int score;
        public List<string> dishes = new();

        /// <summary>
        /// There is no parameterless constructor, so code that creates the object must supply the
        /// folder argument, even if it is null.
        /// </summary>
        public SlotSave(string? folderPath)
            : base(folderPath)
        {
        }

        public string Title { get; set; } = "none";
    }
}

namespace Brothlane.Game.Tests.Storage.Kitchen
{
    /// <summary>
    /// Shares its simple name with the Profile in the Counter namespace, so anything keyed on the
    /// simple name alone would mix the two up.
    /// </summary>
    public class Profile : FileStorageObject<Profile>
    {
        public string? cook;

        public Profile()
            : base(null)
        {
        }
    }
}

namespace Brothlane.Game.Tests.Storage.Counter
{
    public class Profile : FileStorageObject<Profile>
    {
        public int seat;

        public Profile()
            : base(null)
        {
        }
    }
}
