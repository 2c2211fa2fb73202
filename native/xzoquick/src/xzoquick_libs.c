/*
** Version handshake, the main state, the library openers and the package searcher list.
*/
#include <dlfcn.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** Handshake and state
** ====================================================================== */

/* The version of the entry list this library exports. */
XZOQUICK_API int xzoquick_get_lib_version(void) {
  return XZOQUICK_LIB_VERSION;
}

/* The registry pseudo-index. */
XZOQUICK_API int xzoquick_get_registry_index(void) {
  return LUA_REGISTRYINDEX;
}

/* The main thread of the interpreter that 'L' belongs to. */
XZOQUICK_API lua_State *xzoquick_gl(lua_State *L) {
  lua_State *main;
  lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_MAINTHREAD);
  main = lua_tothread(L, -1);
  lua_pop(L, 1);
  return main;
}

static int p_getloaders(lua_State *L) {
  if (lua_getfield(L, LUA_REGISTRYINDEX, LUA_LOADED_TABLE) != LUA_TTABLE)
    return 0;
  if (lua_getfield(L, -1, LUA_LOADLIBNAME) != LUA_TTABLE)
    return 0;
  lua_getfield(L, -1, "searchers");
  return 1;
}

/* Pushes the package searcher list (package.searchers), or nil when it cannot be found. */
XZOQUICK_API void xzoquick_getloaders(lua_State *L) {
  if (xz_protect(L, p_getloaders, 0, 1) != LUA_OK) {
    lua_pop(L, 1);
    lua_pushnil(L);
  }
}

/* ======================================================================
** Openers (Lua functions: call them through the interpreter, never directly from the host)
** ====================================================================== */

/* Opens the global table 'xzoquick' (kept when it exists) and returns it. */
XZOQUICK_API int zoquickopen_xzoquick(lua_State *L) {
  if (lua_getglobal(L, "xzoquick") != LUA_TTABLE) {
    lua_pop(L, 1);
    lua_newtable(L);
    lua_pushvalue(L, -1);
    lua_setglobal(L, "xzoquick");
  }
  return 1;
}

typedef int (*socket_opener)(lua_State *L);

/* Finds lua-socket's core opener once; its library expects the interpreter's symbols in global scope. */
static socket_opener find_socket_core(void) {
  static socket_opener opener = NULL;
  void *socket;
  if (opener != NULL)
    return opener;
  dlopen("liblua5.3.so.0", RTLD_NOW | RTLD_GLOBAL | RTLD_NOLOAD);
  socket = dlopen("liblua5.3-socket.so.2", RTLD_NOW | RTLD_LOCAL);
  if (socket == NULL)
    return NULL;
  opener = (socket_opener)dlsym(socket, "luaopen_socket_core");
  return opener;
}

/* Opens the socket core module of the system's lua-socket. */
XZOQUICK_API int zoquickopen_socket_core(lua_State *L) {
  socket_opener opener = find_socket_core();
  if (opener == NULL)
    return luaL_error(L, "socket core module not available: %s", dlerror());
  return opener(L);
}
