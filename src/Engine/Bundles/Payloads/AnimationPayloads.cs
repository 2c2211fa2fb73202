/*
 * Builds animation clips, animator controllers and data assets from parsed JSON. It is lenient: a
 * missing or mistyped field mostly gets a default and a bad item is skipped, while a malformed
 * curve or an unknown data asset type gives null. Clip relies on Curve for its keys; Controller
 * adds parameters, then states, then transitions, then the default state, since the later steps
 * find states by name. Data assets and state behaviours resolve their type through TemplateReader
 * and share Settings to fill their members. Nothing is kept between calls; the caller passes in
 * the lookups for clips and references.
 */
using Newtonsoft.Json.Linq;

namespace KeldaEngine.Bundles.Payloads;

/// <summary>Reads animation clips, animator controllers, curves and data assets from their JSON payloads.</summary>
internal static class AnimationPayloads
{
    /// <summary>
    /// Bounds each list on its own, not their sum. Curve refuses a longer list outright, while the
    /// other readers take the first 4096 items and ignore the rest.
    /// </summary>
    private const int MaxItems = 4096;

    /// <summary>A curve from [[time, value], [time, value, inTangent, outTangent], ...]; null when the form is wrong.</summary>
    public static AnimationCurve? Curve(JToken? token)
    {
        // An empty array passes and gives a curve without keys, which differs from null.
        if (token is not JArray keys || keys.Count > MaxItems)
        {
            return null;
        }
        var curve = new AnimationCurve();
        foreach (var k in keys)
        {
            // Numbers admits two to four values, so three is ruled out here: [0.5, 1] is time and
            // value, [0.5, 1, 0, 2] adds both tangents, and [0.5, 1, 0] rejects the entire curve,
            // not just the key.
            if (JsonPayload.Numbers(k, 2, 4) is not { } n || n.Length == 3)
            {
                return null;
            }
            curve.AddKey(n.Length == 4 ? new Keyframe(n[0], n[1], n[2], n[3]) : new Keyframe(n[0], n[1]));
        }
        return curve;
    }

    /// <summary>A clip: length, loop, frame rate, curves by path, component type and property, events.</summary>
    public static AnimationClip Clip(JObject json, string name)
    {
        var clip = new AnimationClip { name = name };
        // Without a number the clip keeps the frame rate it was created with.
        if (json["frameRate"]?.Type is JTokenType.Integer or JTokenType.Float)
        {
            clip.frameRate = json.Value<float>("frameRate");
        }
        // Only a JSON boolean can turn looping on; 1 or "true" leaves it off.
        clip.isLooping = json["loop"]?.Type == JTokenType.Boolean && json.Value<bool>("loop");
        if (json["curves"] is JArray curves)
        {
            foreach (var c in curves.OfType<JObject>().Take(MaxItems))
            {
                // A curve without a type animates the Transform. The short names work for the two
                // transform types tested here; any other name goes to the lookup of loaded
                // component types.
                string typeName = JsonPayload.Text(c["type"], "KeldaEngine.Transform");
                var type = typeName is "Transform" or "KeldaEngine.Transform" ? typeof(Transform)
                    : typeName is "RectTransform" or "KeldaEngine.RectTransform" ? typeof(RectTransform)
                    : TemplateReader.LoadedType(typeName, typeof(Component));
                string property = JsonPayload.Text(c["property"]);
                // One unusable curve costs only itself; the clip keeps the others.
                if (type is null || property.Length == 0 || Curve(c["keys"]) is not { } curve)
                {
                    Debug.LogWarning("The clip " + name + " has a curve on '" + typeName + "' '" + property + "' that it cannot take; it is skipped.");
                    continue;
                }
                clip.SetCurve(JsonPayload.Text(c["path"]), type, property, curve);
            }
        }
        // Set after the curves, so that a length given in the payload is the last one written;
        // without a number the clip keeps what it has by then.
        if (json["length"]?.Type is JTokenType.Integer or JTokenType.Float)
        {
            clip.length = json.Value<float>("length");
        }
        if (json["events"] is JArray events)
        {
            foreach (var e in events.OfType<JObject>().Take(MaxItems))
            {
                // Missing fields become an empty text or zero, and the int parameter is cut
                // towards zero, so 2.9 gives 2. Any options text other than the exact word tested
                // here requires a receiver.
                clip.AddEvent(new AnimationEvent
                {
                    functionName = JsonPayload.Text(e["function"]),
                    time = Number(e["time"]),
                    stringParameter = JsonPayload.Text(e["string"]),
                    floatParameter = Number(e["float"]),
                    intParameter = (int)Number(e["int"]),
                    messageOptions = JsonPayload.Text(e["options"]) == "DontRequireReceiver" ? SendMessageOptions.DontRequireReceiver : SendMessageOptions.RequireReceiver,
                });
            }
        }
        return clip;
    }

    /// <summary>A controller: states (names, or objects with clip, speed, tag, behaviours, transitions), parameters, any-state transitions.</summary>
    public static AnimatorController Controller(JObject json, string name, Func<string, AnimationClip?> clip)
    {
        var controller = new AnimatorController { name = name };
        foreach (var p in (json["parameters"] as JArray ?? new JArray()).Take(MaxItems))
        {
            if (p.Type == JTokenType.String)
            {
                // A bare string declares a Float parameter with that name and no default of its
                // own.
                controller.AddParameter(p.Value<string>()!, AnimatorControllerParameterType.Float);
            }
            else if (p is JObject o && JsonPayload.Text(o["name"]) is { Length: > 0 } pn)
            {
                // The match is case-sensitive, and a word that does not parse falls back to Float.
                var type = Enum.TryParse<AnimatorControllerParameterType>(JsonPayload.Text(o["type"], "Float"), out var t) ? t : AnimatorControllerParameterType.Float;
                var parameter = controller.AddParameter(pn, type);
                // One default fills all three forms: 2.5 gives 2.5, 2 and true. Number yields 0
                // for a JSON true, which is why the boolean is read from the token itself below.
                float d = Number(o["default"]);
                parameter.defaultFloat = d;
                parameter.defaultInt = (int)d;
                parameter.defaultBool = o["default"]?.Type == JTokenType.Boolean ? o.Value<bool>("default") : d != 0f;
            }
        }
        // Held as a list because it is walked twice, once for the states and once for their
        // transitions.
        var states = (json["states"] as JArray ?? new JArray()).Take(MaxItems).ToList();
        foreach (var s in states)
        {
            string stateName = s.Type == JTokenType.String ? s.Value<string>()! : JsonPayload.Text(s["name"]);
            // The first state of a name wins; a later one with that name adds no state and changes
            // none of its settings.
            if (stateName.Length == 0 || controller.FindState(stateName) is not null)
            {
                continue;
            }
            var state = controller.AddState(stateName);
            // A state given as a bare string has only its name, so there is nothing more to read.
            if (s is not JObject o)
            {
                continue;
            }
            if (JsonPayload.Text(o["clip"]) is { Length: > 0 } clipName)
            {
                // The caller's lookup may give null, which leaves the state without a motion.
                state.motion = clip(clipName);
            }
            if (o["speed"]?.Type is JTokenType.Integer or JTokenType.Float)
            {
                state.speed = o.Value<float>("speed");
            }
            state.tag = JsonPayload.Text(o["tag"]);
            foreach (var b in (o["behaviours"] as JArray ?? new JArray()).OfType<JObject>().Take(MaxItems))
            {
                if (Behaviour(b, name) is { } behaviour)
                {
                    state.AddStateMachineBehaviour(behaviour);
                }
            }
        }
        // Transitions after every state exists, since they may point forwards.
        foreach (var s in states.OfType<JObject>())
        {
            // Looked up by name again, so an entry skipped above as a duplicate still adds its
            // transitions to the state that holds the name.
            var from = controller.FindState(JsonPayload.Text(s["name"]));
            foreach (var t in (s["transitions"] as JArray ?? new JArray()).OfType<JObject>().Take(MaxItems))
            {
                // A transition to a state that does not exist is dropped without a warning.
                if (from is not null && controller.FindState(JsonPayload.Text(t["to"])) is { } to)
                {
                    Conditions(from.AddTransition(to), t);
                }
            }
        }
        foreach (var t in (json["anyState"] as JArray ?? new JArray()).OfType<JObject>().Take(MaxItems))
        {
            if (controller.FindState(JsonPayload.Text(t["to"])) is { } to)
            {
                Conditions(controller.AddAnyStateTransition(to), t);
            }
        }
        // When the name is absent or unknown, the controller keeps the default state it already
        // has.
        if (JsonPayload.Text(json["defaultState"]) is { Length: > 0 } first && controller.FindState(first) is { } initial)
        {
            controller.defaultAnimatorState = initial;
        }
        return controller;
    }

    /// <summary>A data asset of a loaded type deriving from the engine's data asset type, with its settings.</summary>
    public static ScriptableObject? DataAsset(JObject json, string name, TemplateReader.Resolve resolve)
    {
        string typeName = JsonPayload.Text(json["type"]);
        var type = TemplateReader.LoadedType(typeName, typeof(ScriptableObject));
        if (type is null)
        {
            Debug.LogWarning("The data asset " + name + " names the type '" + typeName + "', which is not a data asset type of this program.");
            return null;
        }
        // Data assets are made by the engine's factory, unlike the state behaviours below, which
        // are constructed directly.
        var asset = ScriptableObject.CreateInstance(type);
        asset.name = name;
        Settings(asset, json["settings"], resolve, name);
        return asset;
    }

    /// <summary>
    /// Null for an unknown type makes the caller leave out this behaviour only; the state and its
    /// other behaviours stay.
    /// </summary>
    private static StateMachineBehaviour? Behaviour(JObject json, string controller)
    {
        string typeName = JsonPayload.Text(json["type"]);
        var type = TemplateReader.LoadedType(typeName, typeof(StateMachineBehaviour));
        if (type is null)
        {
            Debug.LogWarning("The controller " + controller + " names the state behaviour '" + typeName + "', which is not a state behaviour type of this program; it is skipped.");
            return null;
        }
        // Lets a type with a non-public parameterless constructor be created too.
        var behaviour = (StateMachineBehaviour)Activator.CreateInstance(type, nonPublic: true)!;
        // The resolver given here answers null to every request, so a behaviour's settings get no
        // references to other assets.
        Settings(behaviour, json["settings"], (_, _, _) => null, controller);
        return behaviour;
    }

    /// <summary>
    /// Applies members in the order of the JSON. One that fails is logged and the rest still go
    /// through; without a settings object the target stays as created.
    /// </summary>
    private static void Settings(object target, JToken? settings, TemplateReader.Resolve resolve, string context)
    {
        if (settings is not JObject values)
        {
            return;
        }
        foreach (var (member, value) in values)
        {
            if (value is null || !SettingValues.TryApply(target, member, value, resolve))
            {
                Debug.LogWarning("The asset " + context + " sets '" + member + "' of " + target.GetType().FullName + ", which it cannot take; it is skipped.");
            }
        }
    }

    /// <summary>
    /// Serves both state and any-state transitions. Without a numeric exit time, the transition
    /// keeps the exit settings it was added with.
    /// </summary>
    private static void Conditions(AnimatorStateTransition transition, JObject json)
    {
        if (json["exitTime"]?.Type is JTokenType.Integer or JTokenType.Float)
        {
            transition.hasExitTime = true;
            transition.exitTime = json.Value<float>("exitTime");
        }
        foreach (var c in (json["conditions"] as JArray ?? new JArray()).OfType<JObject>().Take(MaxItems))
        {
            // A condition needs both a mode that parses and a parameter name, otherwise it is
            // dropped silently; a missing threshold counts as 0.
            if (Enum.TryParse<AnimatorConditionMode>(JsonPayload.Text(c["mode"]), out var mode) && JsonPayload.Text(c["parameter"]) is { Length: > 0 } p)
            {
                transition.AddCondition(mode, Number(c["threshold"]), p);
            }
        }
    }

    /// <summary>
    /// Gives 0 for anything but a JSON number, including true and "1", so callers cannot tell a
    /// missing value from a zero.
    /// </summary>
    private static float Number(JToken? token) => token?.Type is JTokenType.Integer or JTokenType.Float ? token.Value<float>() : 0f;
}
