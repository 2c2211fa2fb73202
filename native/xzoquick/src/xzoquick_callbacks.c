/*
** Host callbacks and the message handler.
**
** A host function never raises: it returns a result count, or the error sentinel after leaving its
** error value on top. Every host function is pushed inside a C closure (the trampoline) that calls
** it and raises on its behalf once it has returned, so no Lua error unwinds through host frames.
** The trampoline keeps the host function in upvalue 1; the host's own upvalues follow it, which is
** why host code addresses them through xzoquick_upvalueindex.
*/
#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** Trampoline
** ====================================================================== */

static int host_trampoline(lua_State *L) {
  xzoquick_host_fn fn = (xzoquick_host_fn)lua_touserdata(L, lua_upvalueindex(1));
  int n = fn(L);
  if (n == XZOQUICK_HOST_ERROR_SENTINEL)
    return lua_error(L);
  if (n < 0 || n > lua_gettop(L))
    return luaL_error(L, "host function returned an invalid result count (%d)", n);
  return n;
}

typedef struct host_block {
  xzoquick_host_fn fn;
  int n;
} host_block;

static int p_host_closure(lua_State *L) {
  host_block *b = (host_block *)lua_touserdata(L, -1);
  lua_pop(L, 1);
  lua_pushlightuserdata(L, (void *)b->fn);
  lua_insert(L, 1);
  lua_pushcclosure(L, host_trampoline, b->n + 1);
  return 1;
}

/* Pushes host function 'fn' as a closure over the 'n' values on top (popped). Status result. */
XZOQUICK_API int xzoquick_append_host_function(lua_State *L, xzoquick_host_fn fn, int n) {
  host_block b = { fn, n };
  if (fn == NULL || n < 0 || n > 254 || n > lua_gettop(L))
    return xz_fail(L, "invalid host function or upvalue count");
  return xz_protect_with(L, p_host_closure, &b, n, 1);
}

/* The pseudo-index of the host's upvalue 'i' (1-based) inside a host function. */
XZOQUICK_API int xzoquick_upvalueindex(int i) {
  return lua_upvalueindex(i + 1);
}

/* Pushes 'msg' as the error value and returns the sentinel for the host function to return. */
XZOQUICK_API int xzoquick_host_str_error(lua_State *L, const char *msg, size_t len) {
  /* a failed push leaves its own error value on top, which is then raised instead */
  zoquick_appendlstring(L, msg, len);
  return XZOQUICK_HOST_ERROR_SENTINEL;
}

/* Returns the sentinel: the value already on top is the error the trampoline raises. */
XZOQUICK_API int xzoquick_host_error(lua_State *L) {
  if (lua_gettop(L) == 0)
    lua_pushnil(L);
  return XZOQUICK_HOST_ERROR_SENTINEL;
}

/* The value a host function returns to have its trampoline raise the value on top. */
XZOQUICK_API int xzoquick_host_error_sentinel(void) {
  return XZOQUICK_HOST_ERROR_SENTINEL;
}


/* ======================================================================
** Message handler
** ====================================================================== */

/* registry key of the message handler's reference */
static const char error_func_key = 'e';

/*
** Adds a traceback to a string error value; every other value (nil, tables, userdata that stand
** for host exceptions, numbers) is returned unchanged so the host still sees the original value.
*/
static int message_handler(lua_State *L) {
  if (lua_type(L, 1) == LUA_TSTRING)
    luaL_traceback(L, L, lua_tostring(L, 1), 1);
  else
    lua_settop(L, 1);
  return 1;
}

static int p_error_func_ref(lua_State *L) {
  int *ref = (int *)lua_touserdata(L, 1);
  if (lua_rawgetp(L, LUA_REGISTRYINDEX, &error_func_key) == LUA_TNUMBER) {
    *ref = (int)lua_tointeger(L, -1);
    return 0;
  }
  lua_pushcfunction(L, message_handler);
  *ref = luaL_ref(L, LUA_REGISTRYINDEX);
  lua_pushinteger(L, *ref);
  lua_rawsetp(L, LUA_REGISTRYINDEX, &error_func_key);
  return 0;
}

/* The registry reference of the message handler, made on first use; -1 on failure. */
XZOQUICK_API int get_error_func_ref(lua_State *L) {
  int ref = -1;
  if (xz_protect_with(L, p_error_func_ref, &ref, 0, 0) != LUA_OK) {
    lua_pop(L, 1);
    return -1;
  }
  return ref;
}

/* Pushes registry[ref] (the message handler) and returns its stack index. */
XZOQUICK_API int load_error_func(lua_State *L, int ref) {
  lua_rawgeti(L, LUA_REGISTRYINDEX, ref);
  return lua_gettop(L);
}

/* Pushes the message handler and then the function registry[func_ref]; returns the handler's index. */
XZOQUICK_API int pcall_prepare(lua_State *L, int error_func_ref, int func_ref) {
  int idx = load_error_func(L, error_func_ref);
  lua_rawgeti(L, LUA_REGISTRYINDEX, func_ref);
  return idx;
}
