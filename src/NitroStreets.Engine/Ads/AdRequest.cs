namespace NitroStreets.Engine.Ads;

/// <summary>What an interstitial is loaded with. The house-ad service needs nothing in it; keywords are kept for the record.</summary>
public sealed class AdRequest
{
    AdRequest(IReadOnlyList<string> keywords) => Keywords = keywords;

    /// <summary>Keywords the request was built with (none for the default request).</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>The default request: no keywords.</summary>
    public static AdRequest Default() => new Builder().Build();

    /// <summary>Builds a request step by step.</summary>
    public sealed class Builder
    {
        readonly List<string> _keywords = new();

        /// <summary>Adds a keyword.</summary>
        public Builder AddKeyword(string keyword)
        {
            ArgumentException.ThrowIfNullOrEmpty(keyword);
            _keywords.Add(keyword);
            return this;
        }

        /// <summary>The request.</summary>
        public AdRequest Build() => new(_keywords.ToArray());
    }
}
