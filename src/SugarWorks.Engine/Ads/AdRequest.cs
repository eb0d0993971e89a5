/*
 * Collects targeting data in a changeable builder, then hands it to a load as a request whose
 * constructor only the builder can reach.
 */
namespace SugarWorks.Engine.Ads;

/// <summary>What goes with a load: targeting keywords and network extras. Immutable; made with <see cref="Builder"/>.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }
    public IReadOnlyDictionary<string, string> Extras { get; }

    public sealed class Builder
    {
        private readonly List<string> _keywords = new();
        private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);

        public Builder AddKeyword(string keyword)
        {
            ArgumentNullException.ThrowIfNull(keyword);
            // Matching is exact and case-sensitive; a repeated keyword keeps its first place in
            // the list.
            if (!_keywords.Contains(keyword)) _keywords.Add(keyword);
            return this;
        }

        public Builder AddExtra(string key, string value)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            // A key added twice keeps the later value.
            _extras[key] = value;
            return this;
        }

        /// <summary>
        /// Both collections are copied, so adding to the builder afterwards leaves earlier
        /// requests, and the load records that share their collections, unchanged.
        /// </summary>
        public AdRequest Build() =>
            new(_keywords.ToArray(), new Dictionary<string, string>(_extras, StringComparer.Ordinal));
    }
}
