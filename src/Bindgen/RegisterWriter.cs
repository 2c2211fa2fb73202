/*
 * Builds the class that connects the generated code to the runtime. Its module initializer runs
 * the optional one-time set-up steps and then hands Init to ZoQuickEnv. For each environment, Init
 * calls the numbered wrapInit methods, which record the wrappers in groups, and then adds the
 * bridge creators itself. Wrappers and bridges are passed as method references to __Register and
 * __Create, so those names must match what the other writers emit.
 */
using System.Collections.Generic;
using System.Linq;

namespace Bindgen
{
    /// <summary>
    /// Writes the registration class: announced once per process by a module initializer, its <c>Init</c> runs in
    /// every new environment and records the lazy wrapper loaders and the interface-bridge creators.
    /// </summary>
    internal static class RegisterWriter
    {
        /// <summary>Types per <c>wrapInit</c> method, so no single method grows without bound.</summary>
        public const int TypesPerInit = 51;

        public const string ClassName = "XZoQuick_Gen_Initer_Register__";

        public static string Write(string ns, IReadOnlyList<(string TypeCode, string Wrapper)> wrappers,
            IReadOnlyList<(string TypeCode, string Bridge)> bridges, bool hasExtensionMap, bool hasArrayAccess)
        {
            var w = new CodeWriter();
            WrapperWriter.Header(w);
            w.Open("namespace " + ns);
            w.Line("/// <summary>Announces the generated wrappers and interface bridges to every new environment.</summary>");
            w.Open("public class " + ClassName);
            w.Line("/// <summary>Runs once when the module loads, before any environment exists.</summary>");
            // C# accepts this attribute only on a static, parameterless void method that is at
            // least internal, so __Announce can not become private.
            w.Line("[ModuleInitializer]");
            w.Open("internal static void __Announce()");
            // The two flags must agree with what is really generated, because these lines name
            // classes that would otherwise not exist and the output would not compile.
            if (hasExtensionMap)
            {
                w.Line(ExtensionMapWriter.ClassName + ".Fill();");
            }
            if (hasArrayAccess)
            {
                w.Line(ArrayAccessWriter.ClassName + ".Install();");
            }
            w.Line("ZoQuickEnv.AddGeneratedIniter(Init);");
            w.Close();
            w.Line();
            // Integer division makes the groups and keeps list order: indexes 0 to 50 go to group
            // 0 and 51 starts group 1, so 120 wrappers give 51, 51 and 18. An empty list gives no
            // groups and no wrapInit methods.
            var chunks = wrappers.Select((x, i) => (x, i)).GroupBy(x => x.i / TypesPerInit).Select(g => g.Select(x => x.x).ToList()).ToList();
            w.Line("/// <summary>Records the lazy loaders and bridge creators with the new environment's translator; no wrapper code runs here.</summary>");
            w.Open("public static void Init(ZoQuickEnv env, ObjectTranslator translator)");
            for (var i = 0; i < chunks.Count; i++)
            {
                w.Line("wrapInit" + i + "(env, translator);");
            }
            foreach (var (typeCode, bridge) in bridges)
            {
                w.Line("translator.AddInterfaceBridgeCreator(typeof(" + typeCode + "), " + bridge + ".__Create);");
            }
            w.Close();
            // Runs over the same groups as the calls in Init, so each wrapInit number called there
            // has its method here.
            for (var i = 0; i < chunks.Count; i++)
            {
                w.Line();
                w.Open("private static void wrapInit" + i + "(ZoQuickEnv env, ObjectTranslator translator)");
                foreach (var (typeCode, wrapper) in chunks[i])
                {
                    w.Line("translator.DelayWrapLoader(typeof(" + typeCode + "), " + wrapper + ".__Register);");
                }
                w.Close();
            }
            w.Close();
            w.Close();
            return w.ToString();
        }
    }
}
