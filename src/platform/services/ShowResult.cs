namespace Bumperdash.Platform;

/// How a rewarded video ended.
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
