using System.Numerics;
using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

// Authored callback lists whose targets take one value of the data bank's types.

public class BoolCallbackList : CallbackList<bool>;

public class IntCallbackList : CallbackList<int>;

public class FloatCallbackList : CallbackList<float>;

public class StringCallbackList : CallbackList<string>;

public class Vector2CallbackList : CallbackList<Vector2>;

public class Vector3CallbackList : CallbackList<Vector3>;

public class QuaternionCallbackList : CallbackList<Quaternion>;
