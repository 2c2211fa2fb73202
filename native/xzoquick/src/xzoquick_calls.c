/*
** Calls, traversal, references, metatables, tracebacks, upvalues, the collector and function
** environments. Entries that can raise run protected and report a status.
*/
#include <string.h>

#include "xzoquick.h"
#include "xzoquick_protect.h"


/* ======================================================================
** Calls and traversal
** ====================================================================== */

/* Calls the function below the 'nargs' arguments in protected mode. */
XZOQUICK_API int zoquick_pcall(lua_State *L, int nargs, int nresults, int errfunc) {
  return lua_pcall(L, nargs, nresults, errfunc);
}

static int p_next(lua_State *L) {
  int more = lua_next(L, 1);
  lua_pushboolean(L, more);
  return more ? 3 : 1;
}

/*
** Pops a key and pushes the next key and value of the table at 'idx': returns 1 then, 0 at the end
** (nothing pushed), and -1 when the key is not in the table (the error value pushed).
*/
XZOQUICK_API int zoquick_next(lua_State *L, int idx) {
  idx = lua_absindex(L, idx);
  lua_pushvalue(L, idx);
  lua_insert(L, -2);
  if (xz_protect(L, p_next, 2, LUA_MULTRET) != LUA_OK)
    return -1;
  if (!lua_toboolean(L, -1)) {
    lua_pop(L, 1);
    return 0;
  }
  lua_pop(L, 1);
  return 1;
}

static int p_concat(lua_State *L) {
  lua_concat(L, lua_gettop(L));
  return 1;
}

/* Replaces the 'n' values on top with their concatenation. */
XZOQUICK_API int zoquick_concat(lua_State *L, int n) {
  if (n < 0 || n > lua_gettop(L))
    n = 0;
  return xz_protect(L, p_concat, n, 1);
}

static int p_len(lua_State *L) {
  lua_len(L, 1);
  return 1;
}

/* Pushes the length of the value at 'idx', honouring __len. */
XZOQUICK_API int zoquick_len(lua_State *L, int idx) {
  lua_pushvalue(L, idx);
  return xz_protect(L, p_len, 1, 1);
}


/* ======================================================================
** References, metatables, tracebacks, upvalues
** ====================================================================== */

static int p_ref(lua_State *L) {
  int *ref = (int *)lua_touserdata(L, 3);
  lua_settop(L, 2);
  *ref = luaL_ref(L, 1);
  return 0;
}

/* Pops the value on top and returns a reference to it in the table at 't'; LUA_NOREF on failure. */
XZOQUICK_API int zoquickL_ref(lua_State *L, int t) {
  int ref = LUA_NOREF;
  t = lua_absindex(L, t);
  lua_pushvalue(L, t);
  lua_insert(L, -2);
  if (xz_protect_with(L, p_ref, &ref, 2, 0) != LUA_OK) {
    lua_pop(L, 1);
    return LUA_NOREF;
  }
  return ref;
}

/* Releases reference 'ref' of the table at 't'; the slot already exists, so this never allocates. */
XZOQUICK_API void zoquickL_unref(lua_State *L, int t, int ref) {
  luaL_unref(L, t, ref);
}

static int p_newmetatable(lua_State *L) {
  xz_lstr *name = (xz_lstr *)lua_touserdata(L, 1);
  int *created = (int *)lua_touserdata(L, 2);
  lua_pushlstring(L, name->s, name->len);
  *created = luaL_newmetatable(L, lua_tostring(L, -1));
  return 1;
}

/*
** Pushes registry[tname], creating it as a table with __name when absent; *created tells which.
** Returns 1 when created, 0 when it existed, -1 on failure (the error value pushed).
*/
XZOQUICK_API int zoquickL_newmetatable(lua_State *L, const char *tname, size_t len) {
  xz_lstr b = { tname, len };
  int created = 0;
  lua_pushlightuserdata(L, &b);
  lua_pushlightuserdata(L, &created);
  if (xz_protect(L, p_newmetatable, 2, 1) != LUA_OK)
    return -1;
  return created;
}

typedef struct traceback_block {
  lua_State *L1;
  xz_lstr msg;
  int level;
} traceback_block;

static int p_traceback(lua_State *L) {
  traceback_block *b = (traceback_block *)lua_touserdata(L, 1);
  const char *msg = NULL;
  if (b->msg.s != NULL) {
    lua_pushlstring(L, b->msg.s, b->msg.len);
    msg = lua_tostring(L, -1);
  }
  luaL_traceback(L, b->L1, msg, b->level);
  return 1;
}

/* Pushes a traceback of 'L1' from 'level', after 'msg' when given. */
XZOQUICK_API int zoquickL_traceback(lua_State *L, lua_State *L1, const char *msg, size_t len, int level) {
  traceback_block b = { L1, { msg, len }, level };
  return xz_protect_with(L, p_traceback, &b, 0, 1);
}

XZOQUICK_API const char *zoquick_getupvalue(lua_State *L, int funcindex, int n) {
  return lua_getupvalue(L, funcindex, n);
}

XZOQUICK_API const char *zoquick_setupvalue(lua_State *L, int funcindex, int n) {
  return lua_setupvalue(L, funcindex, n);
}


/* ======================================================================
** The collector
** ====================================================================== */

typedef struct gc_block {
  int what;
  int data;
  int result;
} gc_block;

static int p_gc(lua_State *L) {
  gc_block *b = (gc_block *)lua_touserdata(L, 1);
  b->result = lua_gc(L, b->what, b->data);
  return 0;
}

/*
** Runs a collector command and returns its answer. Finalizers run inside and may raise: then the
** answer is -1 and the error value is on top.
*/
XZOQUICK_API int zoquick_gc(lua_State *L, int what, int data) {
  gc_block b = { what, data, 0 };
  if (xz_protect_with(L, p_gc, &b, 0, 0) != LUA_OK)
    return -1;
  return b.result;
}


/* ======================================================================
** Function environments
** ====================================================================== */

/*
** Pops a table and makes it the environment of the Lua function at 'idx', by giving the function an
** _ENV upvalue of its own (other closures that shared the old one keep it). Returns 1 on success,
** 0 when the function has no _ENV upvalue (the table is still popped).
*/
XZOQUICK_API int zoquick_setfenv(lua_State *L, int idx) {
  int i;
  idx = lua_absindex(L, idx);
  if (lua_type(L, idx) != LUA_TFUNCTION || lua_iscfunction(L, idx)) {
    lua_pop(L, 1);
    return 0;
  }
  for (i = 1;; i++) {
    const char *name = lua_getupvalue(L, idx, i);
    if (name == NULL)
      break;
    lua_pop(L, 1);
    if (strcmp(name, "_ENV") == 0) {
      /* an empty chunk owns exactly one fresh upvalue, _ENV, to lend to the function */
      if (luaL_loadbufferx(L, "", 0, "=setfenv", "t") != LUA_OK) {
        lua_pop(L, 2);
        return 0;
      }
      lua_insert(L, -2);
      lua_setupvalue(L, -2, 1);
      lua_upvaluejoin(L, idx, i, -1, 1);
      lua_pop(L, 1);
      return 1;
    }
  }
  lua_pop(L, 1);
  return 0;
}
